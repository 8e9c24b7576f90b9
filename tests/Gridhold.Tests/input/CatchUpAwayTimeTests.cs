using System.Numerics;
using System.Text;
using CsCheck;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Tests.Input;

/// <summary>The fights of the time away: the fast replay against the second-by-second rule.</summary>
public class CatchUpAwayTimeTests
{
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.0, 3)]
    [InlineData(0.0, 0)]
    [InlineData(-10.0, 0)]
    public void AnAbsenceGivesOneHitPerWholeSecond(double seconds, int hits)
    {
        using var f = new GameGridFixture();
        f.AddCharacter(f.Knight, 3, 5);
        f.AddCharacter(f.Archer, 6, 5);
        var first = f.AddEnemy(3, 4, health: 1000f);
        var second = f.AddEnemy(6, 4, health: 1000f);
        // Both heroes look at (x, 4): facing (0, 1) looks toward lower y.
        f.State.Characters.ForEach(c => c.AttackRotation = new(0, 1));
        f.AwayOnLoad = TimeSpan.FromSeconds(seconds);
        f.Load();

        // The replay's hits, then the first live hit of the attack the closing save starts.
        Assert.Equal(1000f - (10f * (hits + 1)), first.CurrentHealth);
        Assert.Equal(1000f - (7f * (hits + 1)), second.CurrentHealth);
    }

    [Fact]
    public void AnAbsenceKillsDropsAndRetargetsAsPlayWould()
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 3, 5);
        knight.AttackRotation = new(0, 1);
        f.Knight.characterAttack[0] = GameGridFixture.Pattern(10f, [new(0, 1), new(0, 2)], [new(0, 1)]);
        f.AddEnemy(3, 4, health: 25f);
        var behind = f.AddEnemy(3, 3, health: 1000f);
        f.AwayOnLoad = TimeSpan.FromHours(1);
        f.Load();

        // Three hits kill the first; its coins lie on its cell, so nothing is left in the trigger cell
        // and the one behind only took those three hits.
        Assert.IsType<DropItemOnMap>(f.At(3, 4));
        Assert.Equal(970f, behind.CurrentHealth);
        Assert.False(knight.Controller!.IsAttacking);
    }

    [Fact]
    public void ManyShortAbsencesDealWhatPlayWouldNotAHitEach()
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 3, 5);
        knight.AttackRotation = new(0, 1);
        var enemy = f.AddEnemy(3, 4, health: 100_000f);
        f.Load();
        var start = enemy.CurrentHealth;

        // About 0.15 s played, 0.15 s away, a hundred times: a hit of 10 a second of either.
        for (var i = 0; i < 100; i++)
        {
            f.Host.StepSeconds(0.15f);
            f.Host.Pause();
            f.Clock.Advance(TimeSpan.FromSeconds(0.15));
            f.Host.Resume();
        }

        var seconds = (100 * f.Host.FramesFor(0.15f) * f.Host.FrameTime) + 15f;
        Assert.InRange((start - enemy.CurrentHealth) / 10f, seconds * 0.95f, seconds * 1.05f);
    }

    [Fact]
    public void ReturningToTheGameReplaysTheNewAbsence()
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 3, 5);
        knight.AttackRotation = new(0, 1);
        var enemy = f.AddEnemy(3, 4, health: 1000f);
        f.Load();
        Assert.Equal(990f, enemy.CurrentHealth);

        f.Host.Pause();
        f.Clock.Advance(TimeSpan.FromSeconds(4));
        f.Host.Resume();

        // Four replayed hits; the restarted attack keeps the rhythm, its next hit a second after the last.
        Assert.Equal(950f, enemy.CurrentHealth);
    }

    [Fact]
    public void WhileTheTimeAwayIsMeasuredTheMapTakesNoPressAndTheReplayComesFirst()
    {
        using var f = new GameGridFixture();
        var knight = f.AddCharacter(f.Knight, 3, 5);
        knight.AttackRotation = new(0, 1);
        var enemy = f.AddEnemy(3, 4, health: 1000f);
        f.Away.SetLastExit(f.Clock.UtcNow - TimeSpan.FromSeconds(20));
        f.Clock.NetworkUp = true;
        f.Clock.HoldReplies = true;
        f.Load();

        f.Drag(3, 5, 6, 9);
        Assert.Same(knight, f.At(3, 5));
        // The press was not swallowed without a word: a note says the map is busy.
        var note = f.Host.Find("GameGrid/BusyNote");
        Assert.True(note!.ActiveSelf);
        Assert.Equal(GameGrid.BusyNoteText, f.Host.LabelText("GameGrid/BusyNote/Strip/Text"));

        f.Clock.ReleaseReplies();
        f.Host.Step();
        Assert.False(note.ActiveSelf);
        f.Drag(3, 5, 6, 9);

        // The first live hit and twenty replayed, all before the move (the restarted attack keeps the
        // once-a-second rhythm, so it does not hit again at once).
        Assert.Equal(1000f - (10f * 21), enemy.CurrentHealth);
        Assert.Same(knight, f.At(6, 9));
    }

    /// <summary>A random small map: every cell a hero, an enemy or nothing; random patterns and damages.</summary>
    private sealed record MapCase(int[] Cells, int[] Levels, int[] Facings, float[] Healths, float[] Damages, (int, int)[][] Patterns, int[] DropKinds, long Steps)
    {
        public override string ToString()
        {
            var b = new StringBuilder();
            b.Append("steps ").Append(Steps).Append(" damages ").Append(string.Join(",", Damages.Select(d => d.ToString("R"))));
            b.Append(" cells ").Append(string.Join("", Cells));
            b.Append(" healths ").Append(string.Join(",", Healths.Select(h => h.ToString("R"))));
            return b.ToString();
        }
    }

    private const int Side = 6;

    private static readonly Gen<(int, int)[]> pattern = Gen.Select(Gen.Int[-2, 2], Gen.Int[-2, 3]).Array[1, 4];

    private static readonly Gen<MapCase> maps =
        from cells in Gen.Int[0, 9].Array[Side * Side]
        from levels in Gen.Int[0, 3].Array[Side * Side]
        from facings in Gen.Int[0, 3].Array[Side * Side]
        from healths in Gen.OneOf(Gen.Float[1f, 400f], Gen.Float[1f, 3e7f]).Array[Side * Side]
        from damages in Gen.OneOf(Gen.Float[0.01f, 40f], Gen.Float[0.001f, 1f]).Array[12]
        from patterns in pattern.Array[12]
        from dropKinds in Gen.Int[0, 3].Array[Side * Side]
        from steps in Gen.OneOf(Gen.Long[0, 50], Gen.Long[0, 3000])
        select new MapCase(cells, levels, facings, healths, damages, patterns, dropKinds, steps);

    [Fact]
    public void TheFastReplayLeavesExactlyTheMapOfTheSecondBySecondRule() =>
        maps.Sample(c => Assert.Equal(Play(c, fast: false), Play(c, fast: true)), iter: 120, threads: 1);

    private static readonly Vector2[] facingVectors = [new(0, 1), new(0, -1), new(1, 0), new(-1, 0)];
    private static readonly string[] dropNames = ["Coins", "Crystals", "KnightDrop", "RandomChest"];

    // Lays the case out, runs one replay and describes every cell, bit for bit.
    private static string Play(MapCase c, bool fast)
    {
        using var f = new GameGridFixture();
        f.Size = new Vector2Int(Side, Side);
        CharacterData[] kinds = [f.Knight, f.Archer, f.Healer];
        for (var k = 0; k < kinds.Length; k++)
        {
            for (var level = 0; level < 4; level++)
            {
                var offsets = c.Patterns[(k * 4) + level].Select(o => new Vector2Int(o.Item1, o.Item2)).ToList();
                // Every trigger pattern holds the cell the hero looks at.
                var trigger = offsets.Append(new Vector2Int(0, 1)).ToList();
                kinds[k].characterAttack[level] = GameGridFixture.Pattern(c.Damages[(k * 4) + level], offsets, trigger);
            }
        }
        for (var i = 0; i < c.Cells.Length; i++)
        {
            var (x, y) = (i % Side, i / Side);
            switch (c.Cells[i])
            {
                case 0 or 1:
                    var hero = f.AddCharacter(kinds[(c.Levels[i] + c.Facings[i]) % 3], x, y, c.Levels[i]);
                    hero.AttackRotation = facingVectors[c.Facings[i]];
                    break;
                case >= 2 and <= 5:
                    f.AddEnemy(x, y, c.Healths[i], dropNames[c.DropKinds[i]]);
                    break;
                default:
                    break;
            }
        }
        f.Load();
        if (fast)
        {
            CatchUpAwayTime.Replay(f.Map, c.Steps);
        }
        else
        {
            CatchUpAwayTime.ReplayPerSecond(f.Map, c.Steps);
        }
        var b = new StringBuilder();
        for (var x = 0; x < Side; x++)
        {
            for (var y = 0; y < Side; y++)
            {
                b.Append(f.At(x, y) switch
                {
                    EnemyOnMap e => $"E{BitConverter.SingleToInt32Bits(e.CurrentHealth):X8}",
                    DropItemOnMap d => $"D{d.dataName}:{d.valueDrop}:{d.Multiplier}",
                    CharacterOnMap h => $"H{h.dataName}{h.Level}{h.AttackRotation}",
                    MineOnMap => "M",
                    null => ".",
                    var other => other.GetType().Name,
                }).Append(' ');
            }
        }
        return b.ToString();
    }
}
