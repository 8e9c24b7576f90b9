using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Foundation;

namespace Gridhold.SaveLoop;

/// <summary>
/// Usage: Gridhold.SaveLoop DATA_DIR [flush]. Loads the loop asset, then saves it forever with a
/// growing counter and prints each counter once its save returned.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Gridhold.SaveLoop DATA_DIR [flush]");
            return 2;
        }
        Log.ToConsole = false;
        var run = new Runtime(new RuntimeOptions(args[0], args[0]));
        SaveStore.FlushToDisk = args.Length > 1 && args[1] == "flush";
        var asset = LoopAsset.Create(run);
        SaveStore.Load(asset);
        var stdout = Console.Out;
        while (true)
        {
            asset.Counter++;
            foreach (var r in asset.Records)
            {
                r.stamp = asset.Counter;
            }
            // Only a save that returned is reported: the test holds the files to these numbers.
            if (SaveStore.Save(asset))
            {
                stdout.WriteLine(asset.Counter);
                stdout.Flush();
            }
        }
    }
}
