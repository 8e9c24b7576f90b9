/*
 * Pins down what the analytics facade writes for each game event, by comparing the recorded lines
 * of five services as exact text. Each test creates a CurrencyFixture, which supplies the runtime,
 * the data folder and the outboxes, calls the facade or a client, and reads the result back.
 * Outbox gives the event lines alone, while OutboxWithStart also includes the opening Start line
 * that carries the service's key. The later tests cover settings that are absent or malformed,
 * outboxes that can't be written or have been replaced by links, and the settings that ship with
 * the game.
 */
using System.Text.Json;
using Gridhold.Analytics;
using Gridhold.Engine.Core;
using Gridhold.Foundation;
using Gridhold.Tests.Foundation;
using Facade = Gridhold.Analytics.Analytics;

namespace Gridhold.Tests.Analytics;

public class AnalyticsTests
{
    /// <summary>
    /// Deliberately not shaped like a real store key, which the test of the logged complaint relies
    /// on.
    /// </summary>
    private const string PublicKey = "TEST-KEY";
    private const string Product = OutboxProductAnalyticsClient.ServiceName;
    private const string Game = OutboxGameAnalyticsClient.ServiceName;
    private const string Social = OutboxSocialClient.ServiceName;
    private const string Attribution = OutboxAttributionClient.ServiceName;
    private const string Install = OutboxInstallAttributionClient.ServiceName;
    /// <summary>
    /// The operation test goes through all of these, so a line sent to a service that should stay
    /// silent fails it too.
    /// </summary>
    private static readonly string[] services = [Product, Game, Social, Attribution, Install];

    /// <summary>
    /// A world whose settings are in place before any event goes out, since a client's first line
    /// already carries its key. Each service has a different key, so a client that picked up
    /// another's would show.
    /// </summary>
    private static CurrencyFixture World()
    {
        var world = new CurrencyFixture();
        world.Resource(AnalyticsSettings.ResourcePath, JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["ProductAnalyticsKey"] = "product-key",
            ["GameAnalyticsKey"] = "game-key",
            ["SocialAppId"] = "social-id",
            ["AttributionAppToken"] = "attribution-token",
            ["InstallAttributionDevKey"] = "install-key",
            ["StorePublicKey"] = PublicKey,
        }));
        return world;
    }

    // Each operation with the exact lines every service receives; strings pin names, key order
    // and value kinds (3 is not "3").
    public static TheoryData<string, Action<Runtime>, Dictionary<string, string[]>> Operations => new()
    {
        {
            "TutorialStep", r => Facade.TutorialStep(r, 5), new()
            {
                [Game] = ["{\"call\":\"Tutorial\",\"step\":5}"],
                [Social] = ["{\"call\":\"LogAppEvent\",\"event\":\"TutorialStep\",\"valueToSum\":null,\"parameters\":{\"tutorialStepIndex\":5}}"],
            }
        },
        {
            "TutorialCompleted", Facade.TutorialCompleted, new()
            {
                [Game] = ["{\"call\":\"Tutorial\",\"step\":-2}"],
                [Social] = ["{\"call\":\"LogAppEvent\",\"event\":\"fb_mobile_tutorial_completion\",\"valueToSum\":null,\"parameters\":{\"fb_description\":\"Tutorial has been complete\",\"fb_success\":\"1\"}}"],
            }
        },
        {
            "RealPayment", r => Facade.RealPayment(r, "T-1", 0.99f, "crystals_small", "EUR"), new()
            {
                [Game] = ["{\"call\":\"RealPayment\",\"transactionId\":\"T-1\",\"price\":0.99,\"productName\":\"crystals_small\",\"currency\":\"EUR\"}"],
                [Social] = ["{\"call\":\"LogPurchase\",\"amount\":0.99,\"currency\":\"EUR\",\"parameters\":{\"productname\":\"crystals_small\",\"transactionId\":\"T-1\"}}"],
            }
        },
        {
            "ValidatePurchase", r => Facade.ValidatePurchase(r, "T-1", "{\"r\":1}", "0.99 EUR", "EUR", new SceneObject("Shop", Runtime.Current.Scenes.Active).AddComponent<BuyCurrency>()), new()
            {
                [Install] = ["{\"call\":\"ValidateAndSendInAppPurchase\",\"publicKey\":\"TEST-KEY\",\"transactionId\":\"T-1\",\"receipt\":\"{\\\"r\\\":1}\",\"price\":\"0.99 EUR\",\"currency\":\"EUR\",\"additionalParameters\":null,\"owner\":{\"type\":\"BuyCurrency\",\"object\":\"Shop\"}}"],
            }
        },
        {
            "LevelUp", r => Facade.LevelUp(r, 3), new()
            {
                [Game] = ["{\"call\":\"LevelUp\",\"level\":3}"],
                [Social] = ["{\"call\":\"LogAppEvent\",\"event\":\"fb_mobile_level_achieved\",\"valueToSum\":null,\"parameters\":{\"fb_level\":3}}"],
            }
        },
        {
            "LevelFinished", r => Facade.LevelFinished(r, 3, "A", "easy", 125, 4, "B", "hard"), new()
            {
                [Product] =
                [
                    "{\"call\":\"ReportEvent\",\"event\":\"level_finish\",\"parameters\":{\"level_number\":3,\"level_name\":\"A\",\"level_count\":1,\"level_diff\":\"easy\",\"level_loop\":1,\"level_random\":0,\"level_type\":0,\"game_mode\":\"classic\",\"result\":\"win\",\"time\":125,\"progress\":100,\"continue\":0}}",
                    "{\"call\":\"ReportEvent\",\"event\":\"level_start\",\"parameters\":{\"level_number\":4,\"level_name\":\"B\",\"level_count\":1,\"level_diff\":\"hard\",\"level_loop\":1,\"level_random\":0,\"level_type\":0,\"game_mode\":\"classic\"}}",
                    "{\"call\":\"SendBuffer\"}",
                ],
            }
        },
    };

    /// <summary>
    /// The operations are delegates because the data rows are made before a world exists: the
    /// ValidatePurchase row, for one, needs a current runtime with an active scene when it creates
    /// its shop object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationSendsExactlyItsEvents(string operation, Action<Runtime> send, Dictionary<string, string[]> expected)
    {
        using var world = World();
        send(world.Runtime);
        foreach (var service in services)
        {
            // A service the row doesn't mention must have received nothing: TutorialStep lists two
            // services, so the other three are compared with an empty list.
            var want = expected.TryGetValue(service, out var lines) ? lines : [];
            // Number, order and text of the lines must all agree. On failure the message shows
            // what was actually recorded.
            Assert.True(want.SequenceEqual(world.Outbox(service)), $"{operation} → {service}: {string.Join(" | ", world.Outbox(service))}");
        }
    }

    /// <summary>
    /// A row of kind Undefined says that the key must be absent, and its value column is not used.
    /// A level_start report, for example, has no result, time, progress or continue.
    /// </summary>
    public static TheoryData<string, string, JsonValueKind, string> LevelKeys => new()
    {
        { "level_finish", "level_number", JsonValueKind.Number, "3" },
        { "level_finish", "level_name", JsonValueKind.String, "A" },
        { "level_finish", "level_count", JsonValueKind.Number, "1" },
        { "level_finish", "level_diff", JsonValueKind.String, "easy" },
        { "level_finish", "level_loop", JsonValueKind.Number, "1" },
        { "level_finish", "level_random", JsonValueKind.Number, "0" },
        { "level_finish", "level_type", JsonValueKind.Number, "0" },
        { "level_finish", "game_mode", JsonValueKind.String, "classic" },
        { "level_finish", "result", JsonValueKind.String, "win" },
        { "level_finish", "time", JsonValueKind.Number, "125" },
        { "level_finish", "progress", JsonValueKind.Number, "100" },
        { "level_finish", "continue", JsonValueKind.Number, "0" },
        { "level_start", "level_number", JsonValueKind.Number, "4" },
        { "level_start", "level_name", JsonValueKind.String, "B" },
        { "level_start", "level_diff", JsonValueKind.String, "normal" },
        { "level_start", "game_mode", JsonValueKind.String, "classic" },
        { "level_start", "result", JsonValueKind.Undefined, "" },
        { "level_start", "time", JsonValueKind.Undefined, "" },
        { "level_start", "progress", JsonValueKind.Undefined, "" },
        { "level_start", "continue", JsonValueKind.Undefined, "" },
    };

    /// <summary>
    /// Each row looks at one key, so a failure names the key that changed, where the whole-line
    /// comparison only shows that something did.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelKeys))]
    public void LevelReportsCarryEachKeyWithItsKind(string eventName, string key, JsonValueKind kind, string value)
    {
        using var world = World();
        // One call reports the end of level 3 and the start of level 4, so rows for either event
        // can use it.
        Facade.LevelFinished(world.Runtime, 3, "A", "easy", 125, 4, "B", "normal");

        // Single also checks that the event was reported exactly once. The SendBuffer line has no
        // event name and is passed over.
        var line = world.Outbox(Product).Single(l => l.Contains($"\"event\":\"{eventName}\"", StringComparison.Ordinal));
        var parameters = JsonDocument.Parse(line).RootElement.GetProperty("parameters");
        if (kind == JsonValueKind.Undefined)
        {
            Assert.False(parameters.TryGetProperty(key, out _));
            return;
        }
        var element = parameters.GetProperty(key);
        Assert.Equal(kind, element.ValueKind);
        // Strings are compared without their quotes, numbers by their raw text, so 3 written as
        // 3.0 would fail.
        Assert.Equal(value, element.ValueKind == JsonValueKind.String ? element.GetString() : element.GetRawText());
    }

    /// <summary>
    /// Three different operations are needed to reach these four services. None of them touches the
    /// attribution service, whose Start line is checked in the next test.
    /// </summary>
    [Fact]
    public void EachClientRecordsItsKeyFromTheSettingsOnce()
    {
        using var world = World();
        Facade.LevelUp(world.Runtime, 1);
        Facade.LevelUp(world.Runtime, 2);
        Facade.LevelFinished(world.Runtime, 1, "a", "b", 1, 2, "c", "d");
        Facade.ValidatePurchase(world.Runtime, "t", "r", "p", "c", new SceneObject("o", Runtime.Current.Scenes.Active).AddComponent<BuyCurrency>());

        Assert.Equal("{\"call\":\"Start\",\"appKey\":\"game-key\"}", world.OutboxWithStart(Game)[0]);
        Assert.Equal("{\"call\":\"Start\",\"appKey\":\"social-id\"}", world.OutboxWithStart(Social)[0]);
        Assert.Equal("{\"call\":\"Start\",\"appKey\":\"product-key\"}", world.OutboxWithStart(Product)[0]);
        Assert.Equal("{\"call\":\"Start\",\"appKey\":\"install-key\"}", world.OutboxWithStart(Install)[0]);
        // One Start line and two LevelUp lines: the second event must not start the client again,
        // and the other two calls send this service nothing.
        Assert.Equal(3, world.OutboxWithStart(Game).Length);
    }

    /// <summary>
    /// Goes to the attribution client directly instead of through the facade. Comparing whole lines
    /// catches parameters that were reordered, and the quoted "1" shows that a value given as a
    /// string stays one.
    /// </summary>
    [Fact]
    public void AttributionEventsKeepTheirParametersInOrder()
    {
        using var world = World();
        var evt = new AttributionEvent("k7pq2d");
        evt.AddCallbackParameter("level", "T");
        evt.AddCallbackParameter("place_name", "Territory 3");
        evt.AddCallbackParameter("status", "win");
        evt.AddCallbackParameter("time", "1");
        AnalyticsClients.Of(world.Runtime).Attribution.TrackEvent(evt);

        Assert.Equal(
            ["{\"call\":\"TrackEvent\",\"eventToken\":\"k7pq2d\",\"callbackParameters\":{\"level\":\"T\",\"place_name\":\"Territory 3\",\"status\":\"win\",\"time\":\"1\"}}"],
            world.Outbox(Attribution));
        Assert.Equal("{\"call\":\"Start\",\"appKey\":\"attribution-token\"}", world.OutboxWithStart(Attribution)[0]);
    }

    /// <summary>
    /// A malformed key doesn't stop the purchase from being reported: it is sent unchanged.
    /// </summary>
    [Fact]
    public void AStorePublicKeyOfTheWrongShapeIsPassedOnAndLogged()
    {
        using var world = World();
        Facade.ValidatePurchase(world.Runtime, "t", "r", "p", "c", new SceneObject("o", Runtime.Current.Scenes.Active).AddComponent<BuyCurrency>());
        Assert.Contains("\"publicKey\":\"TEST-KEY\"", world.Outbox(Install)[0], StringComparison.Ordinal);
        // Exactly one line may mention the key, so complaining twice about the same purchase would
        // fail as well.
        Assert.Single(Log.Lines, l => l.Contains("storePublicKey", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no settings resource the client still writes its Start line, with nothing in appKey,
    /// and the event follows as usual.
    /// </summary>
    [Fact]
    public void WithoutSettingsTheEventsStillGoOut()
    {
        using var world = new CurrencyFixture();
        Facade.LevelUp(world.Runtime, 7);
        Assert.Equal(["{\"call\":\"LevelUp\",\"level\":7}"], world.Outbox(Game));
        Assert.Equal("{\"call\":\"Start\",\"appKey\":\"\"}", world.OutboxWithStart(Game)[0]);
    }

    [Fact]
    public void AnOutboxThatCannotBeWrittenIsLoggedAndTheGameGoesOn()
    {
        using var world = World();
        // A file where the folder should be makes every append fail.
        File.WriteAllText(Path.Join(world.Data, Outbox.FolderName), "");
        // Returning normally is part of the check: an exception from the failed write would end
        // the test here.
        Facade.LevelUp(world.Runtime, 2);
        Assert.Contains(Log.Lines, l => l.Contains("not recorded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two cases replace different things with a link: true swaps the whole outbox folder for a
    /// link to the decoy folder, false swaps each file in it for a link to the decoy file.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOutboxNeverWritesThroughALinkPlantedInTheDataFolder(bool linkTheFolder)
    {
        using var world = World();
        // The first event makes the outbox create its real folder and files, whose paths the links
        // then take over.
        Facade.LevelUp(world.Runtime, 1);
        var folder = Path.Join(world.Data, Outbox.FolderName);
        var decoys = TempFolder.Create("gh-decoy-");
        var decoy = Path.Join(decoys, "decoy.txt");
        File.WriteAllText(decoy, "keep");
        var files = Directory.GetFiles(folder);
        // Without any files the second case would plant no links and prove nothing.
        Assert.NotEmpty(files);
        if (linkTheFolder)
        {
            // The real folder has to go first, because a link can't be created at a path that is
            // taken.
            Directory.Delete(folder, recursive: true);
            Directory.CreateSymbolicLink(folder, decoys);
        }
        else
        {
            foreach (var file in files)
            {
                File.Delete(file);
                File.CreateSymbolicLink(file, decoy);
            }
        }
        // Cleared so that the line about a link can only come from the second event.
        Log.Clear();

        Facade.LevelUp(world.Runtime, 2);

        // Writing through a linked file would change this text, and writing through a linked
        // folder would add a file beside the decoy, which the next check would show.
        Assert.Equal("keep", File.ReadAllText(decoy));
        Assert.Equal(["decoy.txt"], Directory.GetFiles(decoys).Select(Path.GetFileName));
        Assert.Contains(Log.Lines, l => l.Contains("is a link", StringComparison.Ordinal));
        TempFolder.Delete(decoys);
    }

    /// <summary>
    /// Uses the game's own resources folder instead of the test settings, so a bad edit to the
    /// shipped file shows up here.
    /// </summary>
    [Fact]
    public void TheShippedSettingsHoldAStoreKeyOfTheRightShape()
    {
        using var world = new CurrencyFixture(Gridhold.Scenes.GameBootstrap.DefaultResourcesRoot);
        var settings = AnalyticsSettings.In(world.Runtime.Resources);
        Assert.Equal(392, settings.StorePublicKey.Length);
        // Base64 turns every 4 characters into 3 bytes: 392 / 4 x 3 = 294, which leaves no room
        // for padding. Text that isn't valid Base64 makes the conversion throw, which fails the
        // test too.
        Assert.Equal(294, Convert.FromBase64String(settings.StorePublicKey).Length);
        // The other keys have no shape to check here, so they only have to be present and not
        // blank.
        Assert.All(
            new[] { settings.ProductAnalyticsKey, settings.GameAnalyticsKey, settings.SocialAppId, settings.AttributionAppToken, settings.InstallAttributionDevKey },
            key => Assert.False(string.IsNullOrWhiteSpace(key)));
    }
}
