using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;

namespace Gridhold.SaveLoop;

/// <summary>What the loop saves: a counter and enough records to make each write take a while.</summary>
public sealed class LoopAsset : DataAsset
{
    public long Counter;
    public List<LoopRecord> Records = [];

    public static LoopAsset Create(Runtime? run = null)
    {
        var asset = new LoopAsset { Name = "Loop", Runtime = run };
        for (var i = 0; i < 300; i++)
        {
            asset.Records.Add(new LoopRecord { dataName = "Knight" + i, position = new Vector2Int(i % 9, i / 9), level = i % 7 });
        }
        return asset;
    }
}

public sealed class LoopRecord
{
    public string dataName = "";
    public Vector2Int position;
    public int level;
    public long stamp;
}
