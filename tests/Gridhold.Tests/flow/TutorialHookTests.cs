/*
 * Checks the DropItemTutorial hooks, which move the tutorial on when their object is shown or
 * destroyed or a card drops, and the two hint animations, the gliding ghost and the dipping
 * pointer. Hook tests start on a ground where nothing else ends a step, so a change of step can be
 * put down to the hook that AddHook has just placed in the active scene. Animation tests step the
 * host by frames or seconds and compare positions with the animation's own speed and pause
 * constants.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Flow;
using Gridhold.Presentation;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>The tutorial's hooks, and the ghost and pointer moving by time at one height.</summary>
public class TutorialHookTests
{
    // The third ground at its "Got it" steps: nothing there ends a step but a button or a hook.
    private static TutorialGame Ground(int step) => TutorialGame.Resume(step, "Tutorial3");

    /// <summary>
    /// Attaches a hook whose fields are already set, then shows its object unless told otherwise.
    /// The hook acts during SetActive, so the caller can read the step straight after this returns.
    /// </summary>
    private static DropItemTutorial AddHook(TutorialGame game, DropItemTutorial hook, bool active = true)
    {
        var obj = new SceneObject("TestHook", Runtime.Current.Scenes.Active);
        // The object is hidden before the hook is attached, so the hook is first enabled by the
        // SetActive below and not halfway through the setup.
        obj.SetActive(false);
        obj.AddComponent(hook);
        obj.SetActive(active);
        return hook;
    }

    [Fact]
    public void AShownHookAdvancesWhileTheStepIsBelowItsIndexAndOnlyOnce()
    {
        using var game = Ground(15);
        AddHook(game, new DropItemTutorial { isOnEnabled = true, stepIndex = 16 });
        Assert.Equal(16, game.Step);

        var again = AddHook(game, new DropItemTutorial { isOnEnabled = true, stepIndex = 16 });
        // The step now equals the index, and 16 is not below 16, so the second hook does nothing.
        Assert.Equal(16, game.Step);

        // Shown and gone at once: one advance, and its destroy hook stays quiet.
        var once = AddHook(game, new DropItemTutorial { isOnEnabled = true, isDestroyOnActivate = true, stepIndex = 20 });
        // The index is a limit and not a goal: 16 is below 20, so the step goes up by one to 17
        // and not to 20.
        Assert.Equal(17, game.Step);
        Assert.False(once.Exists);
        // This hook is set to act when shown, so its destruction must not count either, although
        // it never moved the step.
        SceneObject.Destroy(again.GameObject);
        Assert.Equal(17, game.Step);
    }

    [Fact]
    public void ADestroyHookAdvancesWhenItsObjectGoesInPlayButNotWhenTheSceneUnloadsOrTheGameQuits()
    {
        using var game = Ground(15);
        var hook = AddHook(game, new DropItemTutorial());
        SceneObject.Destroy(hook.GameObject);
        Assert.Equal(16, game.Step);

        var quiet = AddHook(game, new DropItemTutorial { DontUseOnDestroy = true });
        SceneObject.Destroy(quiet.GameObject);
        Assert.Equal(16, game.Step);

        AddHook(game, new DropItemTutorial());
        // Reloading the scene takes the hook's object away too, but as part of an unload, which
        // must not count as the object going in play.
        game.Runtime.Scenes.LoadScene(TutorialScene.BuildIndex);
        game.Host.Step(2);
        Assert.Equal(16, game.Step);

        AddHook(game, new DropItemTutorial());
        game.Restart();
        Assert.Equal(16, game.Step);
    }

    /// <summary>
    /// The test is strict and runs the other way from the shown hook: the step must be above the
    /// index. Step 16 with index 15 goes to 17, while 16 with 16 stays.
    /// </summary>
    [Theory]
    [InlineData(16, 15, 17)]
    [InlineData(15, 15, 15)]
    [InlineData(16, 16, 16)]
    public void ACardHookAdvancesOnlyPastItsIndex(int step, int index, int after)
    {
        using var game = Ground(step);
        AddHook(game, new DropItemTutorial { DontUseOnDestroy = true }).EnableHintForCardDrop(index);
        Assert.Equal(after, game.Step);
    }

    [Fact]
    public void OutsideTheTutorialSceneTheHooksDoNothing()
    {
        using var game = Ground(15);
        game.Controller.SkipTutorial();
        Assert.True(game.Host.StepUntil(() => game.InGame, 200));
        var hook = AddHook(game, new DropItemTutorial { isOnEnabled = true, stepIndex = 9 });
        hook.EnableHints(9);
        SceneObject.Destroy(hook.GameObject);
        // The step is read from the save data, which outlives the tutorial scene and is where a
        // stray advance would show. Skipping leaves it at 15 as well.
        Assert.Equal(15, SaveDataTutorial.Of(game.Host.Runtime).CurrentElement);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void TheGhostGlidesByTimeAtOneHeightAndStartsOverAfterAPause(float frameTime)
    {
        using var game = TutorialGame.Resume(2, "Tutorial1", map =>
        {
            TutorialGame.Remove(map, "Enemys", 0, 4);
            map["Characters"]!.AsArray().Add(TutorialGame.Hero("Archer", 0, 5));
        }, frameTime);
        var anim = game.Anim;
        // The resumed step already runs the ghost, so it is stopped and started again to give the
        // glide a known first moment.
        anim.StopMoveHint();
        anim.StartMoveHint(new Vector2Int(2, 11), null);
        var ghost = anim.Ghost!;
        var height = anim.Transform.Position.Y;
        // A cell's y becomes the world's z, so the archer's cell (0, 5) is (0, height, 5).
        var origin = new Vector3(0, height, 5);
        var target = new Vector3(2, height, 11);
        bool At(Vector3 p) => Vector3.Distance(ghost.Transform.Position, p) < 1e-4f;
        // The first step of the glide is taken at once, with the frame's time.
        var started = game.Runtime.Time.Time - frameTime;

        // A fifth of a second covers the same ground at any frame rate.
        game.Host.StepSeconds(0.2f);
        var covered = Vector3.Distance(origin, ghost.Transform.Position);
        // The upper bound allows one and a half frames more, because the first step was taken at
        // the start. At 30 frames a second, 0.2 seconds is six frames and the seventh makes 0.233,
        // within 0.25.
        Assert.InRange(covered, CharacterTutorialAnim.GhostSpeed * 0.2f, CharacterTutorialAnim.GhostSpeed * (0.2f + (1.5f * frameTime)));
        Assert.Equal(height, ghost.Transform.Position.Y);

        Assert.True(game.Host.StepUntil(() => At(target), 200));
        var glide = game.Runtime.Time.Time - started;
        // The path is about 6.32 long, the root of 2² + 6². Arrival is noticed only at the end of
        // a frame, hence up to two frames of lateness.
        Assert.InRange(glide, Vector3.Distance(origin, target) / CharacterTutorialAnim.GhostSpeed, (Vector3.Distance(origin, target) / CharacterTutorialAnim.GhostSpeed) + (2 * frameTime));
        // Two frames before the pause ends the ghost must still rest on the target; four frames
        // later it must be back within half a unit of its origin.
        game.Host.StepSeconds(CharacterTutorialAnim.PauseAtTarget - (2 * frameTime));
        Assert.True(At(target));
        game.Host.StepSeconds(4 * frameTime);
        Assert.True(Vector3.Distance(origin, ghost.Transform.Position) < 0.5f);
        Assert.Equal(2, anim.CellEffects.Count);
    }

    [Fact]
    public void APointerDipsInFiveFramesRisesInTenAndRestsHalfASecond()
    {
        using var host = GameFixture.Bare();
        var obj = new SceneObject("Pointer", Runtime.Current.Scenes.Active);
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        var pointer = obj.AddComponent(new PointerAnimation { yOffset = 0.5f });
        host.Step();
        Assert.Equal(new Vector3(1f, 1.5f, 3f), pointer.lowPosition);

        // The first dip lands in the frame the pointer starts.
        var frames = 1;
        bool At(Vector3 p) => Vector3.Distance(obj.Transform.Position, p) < 1e-4f;
        // The cap of 100 frames turns a pointer that never arrives into a failed count instead of
        // an endless loop.
        while (!At(pointer.lowPosition) && frames < 100)
        {
            host.Step();
            frames++;
        }
        Assert.Equal(5, frames);
        frames = 0;
        while (!At(pointer.highPosition) && frames < 100)
        {
            host.Step();
            frames++;
        }
        Assert.Equal(10, frames);
        // Stops two frames short of the pause's end at 30 frames a second. The three frames that
        // follow pass it by one, enough for the next dip to begin.
        host.StepSeconds(PointerAnimation.Pause - (2f / 30f));
        Assert.True(At(pointer.highPosition));
        host.StepSeconds(3f / 30f);
        Assert.True(obj.Transform.Position.Y < 2f);
    }

    [Fact]
    public void TheGhostFollowsTheHeroRecordSoARebuiltViewIsTheOneItUses()
    {
        using var game = TutorialGame.Resume(2, "Tutorial1", map =>
        {
            TutorialGame.Remove(map, "Enemys", 0, 4);
            map["Characters"]!.AsArray().Add(TutorialGame.Hero("Archer", 0, 5));
        });
        var hero = Assert.IsType<CharacterOnMap>(game.Map.GetObjectAt(0, 5));
        var first = hero.Controller;
        Assert.Same(first, game.Anim.CharacterController);

        hero.DestroyView();
        hero.Spawn(game.Map.Transform);

        // Makes sure the rebuild really gave a new controller; with the old one still in place,
        // the last check would also pass for a ghost that had kept its first reference.
        Assert.NotSame(first, hero.Controller);
        Assert.Same(hero.Controller, game.Anim.CharacterController);
    }
}
