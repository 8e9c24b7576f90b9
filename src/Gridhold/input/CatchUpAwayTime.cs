using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Input;

/// <summary>
/// The fights of the time away: every hero, in the order of the map's list, hits the enemies of
/// its attack cells once per second of the absence while an enemy stands in its trigger cells.
/// <see cref="ReplayPerSecond"/> is that rule taken literally; <see cref="Replay"/> gives the very
/// same healths, deaths and drops without looking at the cells every second: between two deaths
/// nothing on the grid changes, so a hero's targets and damage stay the same, and the hits of
/// those seconds are applied by <see cref="Subtract"/>, which repeats the single-precision
/// subtraction exactly.
/// </summary>
public static class CatchUpAwayTime
{
    /// <summary>
    /// Hits per hero for an absence: the whole seconds of it and of what earlier absences left
    /// over (<paramref name="carry"/>, a second's part, updated), so short absences add up to the
    /// hits their time allows and none is rounded up; none for zero or less.
    /// </summary>
    public static long StepsFor(TimeSpan away, ref double carry)
    {
        var seconds = away.TotalSeconds > 0 ? away.TotalSeconds : 0;
        var total = carry + seconds;
        var steps = Math.Floor(total);
        carry = total - steps;
        return (long)steps;
    }

    /// <summary>The reference: look at the cells again every second.</summary>
    public static void ReplayPerSecond(GameMapController map, long steps) => ReplayEveryHero(map, steps, ReplayHeroPerSecond);

    /// <summary>The same outcome as <see cref="ReplayPerSecond"/>, with the cells looked at once per death.</summary>
    public static void Replay(GameMapController map, long steps) => ReplayEveryHero(map, steps, ReplayHero);

    // Saves are held back while the heroes of the map's list fight, in list order; one save ends it.
    private static void ReplayEveryHero(GameMapController map, long steps, Action<GameMapController, CharacterOnMap, CharacterController, long> replayHero)
    {
        map.IsTimeFreez = true;
        foreach (var character in map.SessionMap.Characters.ToArray())
        {
            var view = character.Controller;
            if (view is null)
            {
                continue;
            }
            view.StopAttack();
            replayHero(map, character, view, steps);
        }
        map.IsTimeFreez = false;
        map.SaveMap();
    }

    private static void ReplayHeroPerSecond(GameMapController map, CharacterOnMap character, CharacterController view, long steps)
    {
        for (long i = 0; i < steps; i++)
        {
            if (map.HasEnemyInTriggerCells(character))
            {
                view.DealDamage(map.GetEnemiesInAttackCells(character));
            }
        }
    }

    private static void ReplayHero(GameMapController map, CharacterOnMap character, CharacterController view, long steps)
    {
        var left = steps;
        while (left > 0)
        {
            // Only this hero acts in its turn, so a grid without a target now stays without one.
            if (!map.HasEnemyInTriggerCells(character))
            {
                return;
            }
            var enemies = map.GetEnemiesInAttackCells(character);
            if (enemies.Count == 0)
            {
                return;
            }
            var damage = view.GetTotalDamage();
            // The second of the first death (or the last second): every second before it hits the
            // same enemies with the same damage and kills nobody.
            var until = left;
            foreach (var enemy in enemies)
            {
                var health = enemy.CurrentHealth;
                var dealt = Subtract(ref health, damage, until);
                if (!(health > 0f))
                {
                    until = Math.Min(until, dealt);
                }
            }
            if (until > 1)
            {
                foreach (var enemy in enemies)
                {
                    Subtract(ref enemy.CurrentHealth, damage, until - 1);
                }
            }
            // The last second of the run is a real hit: labels, deaths and drops as in play.
            view.DealDamage(enemies);
            left -= until;
        }
    }

    /// <summary>
    /// Deals up to <paramref name="hits"/> hits of <paramref name="damage"/> to <paramref name="health"/>
    /// exactly as repeated single-precision <c>health -= damage</c> would, stopping after the first hit
    /// that leaves the health not above 0. Returns the hits dealt.
    /// </summary>
    public static long Subtract(ref float health, float damage, long hits)
    {
        var h = health;
        long dealt = 0;
        while (dealt < hits)
        {
            var run = ConstantStepRun(h, damage, out var stepUnits, out var exponentBits, out var significand);
            if (run == long.MaxValue)
            {
                // The hit is absorbed by rounding: the health never moves again.
                dealt = hits;
                break;
            }
            if (run > 0)
            {
                var k = Math.Min(run, hits - dealt);
                significand -= k * stepUnits;
                h = BitConverter.Int32BitsToSingle(exponentBits | (int)(significand & 0x7FFFFF));
                dealt += k;
                continue;
            }
            h -= damage;
            dealt++;
            if (!(h > 0f))
            {
                break;
            }
        }
        health = h;
        return dealt;
    }

    // How many of the next hits each take exactly stepUnits units of the last place off the health
    // without leaving its binade: 0 when the next hit must be taken one at a time, long.MaxValue
    // when every further hit leaves the health as it is.
    //
    // With h = H * u in the binade [2^23 u, 2^24 u) and D = damage / u, the exact difference
    // u (H - D) rounds to u (H - round(D)) as long as it stays at or above 2^23 u: there the
    // representable values are exactly the multiples of u. A tie (D = m + 1/2) rounds to the even
    // significand; from an even H that is always the even one of m and m + 1, and H stays even.
    private static long ConstantStepRun(float h, float damage, out long stepUnits, out int exponentBits, out long significand)
    {
        stepUnits = 0;
        exponentBits = 0;
        significand = 0;
        if (!float.IsNormal(h) || h < 0f || !float.IsFinite(damage) || !(damage > 0f))
        {
            return 0;
        }
        var bits = BitConverter.SingleToInt32Bits(h);
        var biased = (bits >> 23) & 0xFF;
        if (biased < 2)
        {
            return 0;
        }
        exponentBits = biased << 23;
        significand = (bits & 0x7FFFFF) | 0x800000;
        // damage / u, exact in double: u is a power of two well inside double's range.
        var units = Math.ScaleB(damage, 150 - biased);
        if (units >= 1 << 22)
        {
            return 0;
        }
        var whole = Math.Floor(units);
        var fraction = units - whole;
        long step;
        if (fraction == 0.5)
        {
            if ((significand & 1) != 0)
            {
                return 0;
            }
            step = (long)whole;
            if ((step & 1) != 0)
            {
                step++;
            }
        }
        else
        {
            step = fraction < 0.5 ? (long)whole : (long)whole + 1;
        }
        if (step == 0)
        {
            // At the binade's bottom a difference just below it rounds to the finer grid below.
            return significand > 1L << 23 ? long.MaxValue : 0;
        }
        stepUnits = step;
        // The last hit of the run starts at H - (k - 1) step and must end at or above 2^23 + 1,
        // so that its exact difference (at most step + 1/2 below) is still at least 2^23.
        return Math.Max(0, (significand - (1L << 23) - 1) / step);
    }
}
