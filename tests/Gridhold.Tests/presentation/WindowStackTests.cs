/*
 * Checks the order in which the back key closes windows. The nested Windows class builds four
 * hidden windows and a KeyEvent that holds the quit window. The tests open windows in some order,
 * press back and compare Shown with the names expected to be left. Opening puts a window on top,
 * closing takes it off, and with none open the key brings up the quit window.
 */
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Presentation;

namespace Gridhold.Tests.Presentation;

/// <summary>The back key against several windows of one scene: the one opened last closes first.</summary>
public class WindowStackTests
{
    private sealed class Windows
    {
        /// <param name="rewardBack">The reward window's own back action, given the windows.</param>
        public Windows(Func<Windows, Action>? rewardBack = null, bool rewardClosesOnBack = true)
        {
            Host = GameFixture.Bare();
            var canvas = new SceneObject("Canvas", Runtime.Current.Scenes.Active);
            canvas.AddComponent<Canvas>();
            Quit = Window(canvas, "Quit");
            new SceneObject("Keys", Runtime.Current.Scenes.Active).AddComponent(new KeyEvent(Quit.GameObject, Quit));
            Shop = Window(canvas, "Shop");
            Cards = Window(canvas, "Cards");
            // The callback receives this object before Reward is assigned, so the action it
            // returns must read Reward when it runs, not when it is built.
            Reward = Window(canvas, "Reward", rewardBack?.Invoke(this), rewardClosesOnBack);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public WindowScaleAnimation Quit { get; }
        public WindowScaleAnimation Shop { get; }
        public WindowScaleAnimation Cards { get; }
        public WindowScaleAnimation Reward { get; }

        /// <summary>
        /// Names come in this fixed order, not in the order of opening.
        /// </summary>
        public string Shown => string.Join(",", new[] { Quit, Shop, Cards, Reward }.Where(w => w.GameObject.ActiveSelf).Select(w => w.GameObject.Name));

        public void Back()
        {
            Host.PressBack();
            // Half a second is 15 frames at 30 a second, enough for a window to finish its
            // closing, which takes about 12, and become inactive.
            Host.StepSeconds(0.5f);
        }

        private static WindowScaleAnimation Window(SceneObject canvas, string name, Action? onBack = null, bool closesOnBack = true)
        {
            var rect = RectTransform.Create(name, canvas.Transform);
            var anim = rect.GameObject.AddComponent(new WindowScaleAnimation { OnBack = onBack, ClosesOnBack = closesOnBack });
            rect.GameObject.SetActive(false);
            return anim;
        }
    }

    [Fact]
    public void EscClosesTheWindowOpenedLastThenTheOneBelowThenOpensTheQuitWindow()
    {
        var s = new Windows();
        s.Cards.OpenWindow();
        s.Shop.OpenWindow();
        s.Cards.OpenWindow(); // opened again: on top once more
        s.Host.StepSeconds(0.5f);

        // Cards was opened twice but is on the stack once: this press closes it, the next closes
        // Shop, and the third finds nothing open.
        s.Back();
        Assert.Equal("Shop", s.Shown);
        s.Back();
        Assert.Equal("", s.Shown);
        s.Back();
        Assert.Equal("Quit", s.Shown);
        // The quit window is on the stack too: a window opened over it closes first, then the quit window.
        s.Shop.OpenWindow();
        s.Back();
        Assert.Equal("Quit", s.Shown);
        s.Back();
        Assert.Equal("", s.Shown);
    }

    [Fact]
    public void AWindowClosedByItsOwnButtonLeavesTheStackAndAWindowWithABackActionRunsIt()
    {
        var granted = 0;
        var s = new Windows(w => () =>
        {
            granted++;
            // The action closes the window itself, and the counter shows how often the key ran it.
            w.Reward.CloseWindowAnim();
        });
        s.Reward.OpenWindow();
        s.Shop.OpenWindow();
        // If Shop stayed on the stack after this, it would take the key press meant for Reward.
        s.Shop.CloseWindowAnim();
        s.Host.StepSeconds(0.5f);

        s.Back();

        Assert.Equal(1, granted);
        Assert.Equal("", s.Shown);
    }

    [Fact]
    public void APanelThatMustBeAnsweredKeepsTheBackKeyAndNothingBelowCloses()
    {
        var s = new Windows(rewardClosesOnBack: false);
        s.Shop.OpenWindow();
        s.Reward.OpenWindow();
        s.Host.StepSeconds(0.5f);

        s.Back();
        // Pressed twice, because a first press that took Reward off the stack without hiding it
        // would let the second one close Shop.
        s.Back();

        Assert.Equal("Shop,Reward", s.Shown);
    }
}
