using System.Globalization;
using Gridhold.Analytics;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Foundation;

namespace Gridhold.Tests.Foundation;

/// <summary>
/// A running engine over fresh content and data folders, with the invariant culture, an empty log
/// and fresh analytics clients. Shared by the currency, card and analytics tests.
/// </summary>
internal sealed class CurrencyFixture : IDisposable
{
    // Any bytes do: sprites are found by their file, the engine never decodes them.
    private static readonly byte[] spriteBytes = [0x89, (byte)'P', (byte)'N', (byte)'G'];
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public CurrencyFixture(string? resourcesRoot = null)
    {
        Root = resourcesRoot ?? TempFolder.Create("gh-res-");
        ownsRoot = resourcesRoot is null;
        Data = TempFolder.Create("gh-data-");
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Runtime = Start();
    }

    private readonly bool ownsRoot;

    public string Root { get; }
    public string Data { get; }
    public Runtime Runtime { get; private set; }

    /// <summary>A new run of the game over the same folders: nothing in memory carries over.</summary>
    public Runtime Restart() => Runtime = Start();

    public void Resource(string path, string json)
    {
        var file = Path.Join(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public void Sprite(string path)
    {
        var file = Path.Join(Root, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, spriteBytes);
    }

    /// <summary>A currency as the content would hold it, registered under "Corrency/" + name.</summary>
    public CurrencyData Currency(string name, long count = 0, string icon = "Coin")
    {
        var currency = new CurrencyData { Name = name, CountCurrency = count, Title = name + " title", IconFileName = icon };
        Runtime.Resources.Add("Corrency/" + name, currency);
        return currency;
    }

    public string SaveFilePath(string assetName) => Path.Join(Data, assetName + SaveStore.FileSuffix);

    public string? SaveFile(string assetName) =>
        File.Exists(SaveFilePath(assetName)) ? File.ReadAllText(SaveFilePath(assetName)) : null;

    public void WriteSaveFile(string assetName, string json) => File.WriteAllText(SaveFilePath(assetName), json);

    /// <summary>The lines a service's outbox holds, without the start line that records its key.</summary>
    public string[] Outbox(string service)
    {
        var path = Path.Join(Data, "analytics", service + ".jsonl");
        return File.Exists(path)
            ? File.ReadAllLines(path).Where(l => !l.StartsWith("{\"call\":\"Start\"", StringComparison.Ordinal)).ToArray()
            : [];
    }

    public string[] OutboxWithStart(string service)
    {
        var path = Path.Join(Data, "analytics", service + ".jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        TryDelete(Data);
        if (ownsRoot)
        {
            TryDelete(Root);
        }
    }

    private Runtime Start()
    {
        Log.Clear();
        return new Runtime(new RuntimeOptions(Root, Data));
    }

    private static void TryDelete(string dir)
    {
        TempFolder.Delete(dir);
    }
}
