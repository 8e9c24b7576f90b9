/*
 * Checks how FacebookManager starts the social SDK and how it stops game time while the SDK covers
 * the game. Adding the component is enough to run the whole start, so the start tests step no
 * frames before they read the calls. Those calls come from the fixture's outbox or, for a failed
 * start, from the StubbornSdk double. The visibility test does step frames, because it measures
 * scaled time.
 */
using System.Collections;
using Gridhold.Analytics;
using Gridhold.Engine.Core;
using Gridhold.Tests.Foundation;

namespace Gridhold.Tests.Analytics;

public class FacebookManagerTests
{
    /// <summary>
    /// Calls back from inside Init but leaves IsInitialized false, which is how a failed start
    /// looks to the manager.
    /// </summary>
    private sealed class StubbornSdk : ISocialClient
    {
        public readonly List<string> Calls = [];
        public bool IsInitialized { get; set; }
        public void Init(Action onInitComplete, Action<bool> onGameVisibility)
        {
            Calls.Add("Init");
            onInitComplete();
        }
        public void ActivateApp() => Calls.Add("ActivateApp");
        public void SetAdvertiserTrackingEnabled(bool enabled) => Calls.Add("Tracking:" + enabled);
        public void LogAppEvent(string eventName, float? valueToSum, EventParameters parameters) => Calls.Add(eventName);
        public void LogPurchase(float amount, string currency, EventParameters parameters) => Calls.Add("Purchase");
    }

    [Fact]
    public void StartsTheSdkOnceAndSurvivesSceneChanges()
    {
        using var world = new CurrencyFixture();
        var first = new SceneObject("Sdk", Runtime.Current.Scenes.Active).AddComponent<FacebookManager>();
        // The second manager adds no second Init, yet it repeats the activation and the tracking
        // call.
        new SceneObject("SdkAgain", Runtime.Current.Scenes.Active).AddComponent<FacebookManager>();

        Assert.True(first.GameObject.KeepAcrossLoads);
        Assert.Equal(
            ["{\"call\":\"Init\"}", "{\"call\":\"ActivateApp\"}", "{\"call\":\"SetAdvertiserTrackingEnabled\",\"enabled\":true}",
             "{\"call\":\"ActivateApp\"}", "{\"call\":\"SetAdvertiserTrackingEnabled\",\"enabled\":true}"],
            world.Outbox(OutboxSocialClient.ServiceName));
    }

    [Fact]
    public void ASdkThatFailsToStartIsLoggedAndNotActivated()
    {
        using var world = new CurrencyFixture();
        var sdk = new StubbornSdk();
        // The double has to be in place before AddComponent, since the manager calls Init while it
        // is being added.
        AnalyticsClients.Of(world.Runtime).Social = sdk;
        new SceneObject("Sdk", Runtime.Current.Scenes.Active).AddComponent<FacebookManager>();
        Assert.Equal(["Init"], sdk.Calls);
        Assert.Single(Log.Lines, l => l.Contains("Failed to initialize the social network SDK", StringComparison.Ordinal));
    }

    private static IEnumerator Wait(List<string> marks)
    {
        yield return new WaitForSeconds(0.5f);
        marks.Add("done");
    }

    [Fact]
    public void WhileTheSdkHidesTheGameTimeStandsStill()
    {
        using var world = new CurrencyFixture();
        var manager = new SceneObject("Sdk", Runtime.Current.Scenes.Active).AddComponent<FacebookManager>();
        var marks = new List<string>();
        manager.StartRoutine(Wait(marks));

        manager.HandleGameVisibility(false);
        // 30 frames of 0.1 s make 3 s, six times the routine's wait, so only the zero time scale
        // holds it back.
        for (var i = 0; i < 30; i++)
        {
            world.Runtime.Frame(default, 0.1f);
        }
        Assert.Empty(marks);
        Assert.Equal(0f, world.Runtime.Time.TimeScale);

        manager.HandleGameVisibility(true);
        // Six frames give 0.6 s of scaled time, just past the 0.5 s wait.
        for (var i = 0; i < 6; i++)
        {
            world.Runtime.Frame(default, 0.1f);
        }
        Assert.Equal(["done"], marks);
    }
}
