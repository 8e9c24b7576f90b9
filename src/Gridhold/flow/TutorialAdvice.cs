using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>
/// The next sensible move on a training ground, for the hints that leave the player free: take
/// what lies on the map, merge equal heroes, send an idle hero to an enemy, buy a hero.
/// </summary>
public static class TutorialAdvice
{
    /// <param name="map">The grid.</param>
    /// <param name="canBuy">Whether a purchase can be made now.</param>
    /// <param name="buyPath">Path of the buy button.</param>
    /// <param name="takeEnd">Whether the territory's end may be taken (its guard attacked, its drop tapped).</param>
    public static TutorialTarget? NextMove(GameMapController map, Func<bool>? canBuy, string buyPath, bool takeEnd)
    {
        var heroes = new List<CharacterOnMap>();
        var enemies = new List<EnemyOnMap>();
        DropItemOnMap? end = null;
        DropItemOnMap? drop = null;
        for (var x = 0; x < map.SizeMap.x; x++)
        {
            for (var y = 0; y < map.SizeMap.y; y++)
            {
                switch (map.GetObjectAt(x, y))
                {
                    case DropItemOnMap { Data: DropItemEndLevelData or DropItemEndGatesTutorial } gate:
                        end ??= gate;
                        break;
                    case DropItemOnMap lying when lying.Data is not null && lying.position == new Vector2Int(x, y):
                        drop ??= lying;
                        break;
                    case CharacterOnMap hero when !heroes.Contains(hero):
                        heroes.Add(hero);
                        break;
                    case EnemyOnMap enemy when !enemies.Contains(enemy) && (takeEnd || !GuardsTheEnd(enemy)):
                        enemies.Add(enemy);
                        break;
                    default:
                        break;
                }
            }
        }
        // The flag first: the lines that allow it all end with taking it.
        if (end is not null && takeEnd)
        {
            return TutorialTarget.Tap(end.position);
        }
        if (drop is not null)
        {
            return TutorialTarget.Tap(drop.position);
        }
        for (var i = 0; i < heroes.Count; i++)
        {
            for (var j = i + 1; j < heroes.Count; j++)
            {
                var (a, b) = (heroes[i], heroes[j]);
                if (a.dataName == b.dataName && a.Level == b.Level && a.Level < a.TopLevel)
                {
                    return TutorialTarget.Drag(a.position, b.position);
                }
            }
        }
        if (SendHero(heroes, enemies) is { } send)
        {
            return send;
        }
        if (canBuy?.Invoke() == true)
        {
            return TutorialTarget.Press(buyPath);
        }
        return null;
    }

    /// <summary>An idle hero dragged onto an enemy no hero fights yet; null when there is no such pair.</summary>
    public static TutorialTarget? HeroToEnemy(GameMapController map)
    {
        var heroes = new List<CharacterOnMap>();
        var enemies = new List<EnemyOnMap>();
        for (var x = 0; x < map.SizeMap.x; x++)
        {
            for (var y = 0; y < map.SizeMap.y; y++)
            {
                switch (map.GetObjectAt(x, y))
                {
                    case CharacterOnMap hero when !heroes.Contains(hero):
                        heroes.Add(hero);
                        break;
                    case EnemyOnMap enemy when !enemies.Contains(enemy):
                        enemies.Add(enemy);
                        break;
                    default:
                        break;
                }
            }
        }
        return SendHero(heroes, enemies);
    }

    private static TutorialTarget? SendHero(List<CharacterOnMap> heroes, List<EnemyOnMap> enemies)
    {
        foreach (var enemy in enemies)
        {
            if (enemy.Attackers.Count > 0)
            {
                continue;
            }
            foreach (var hero in heroes)
            {
                if (hero.Controller is { IsAttacking: false })
                {
                    return TutorialTarget.Drag(hero.position, enemy.position);
                }
            }
        }
        return null;
    }

    /// <summary>True for an enemy whose drop ends the territory.</summary>
    public static bool GuardsTheEnd(EnemyOnMap enemy) => enemy.DropData is DropItemEndLevelData or DropItemEndGatesTutorial;
}
