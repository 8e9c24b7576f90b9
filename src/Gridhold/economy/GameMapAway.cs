using System.Globalization;

namespace Gridhold.Economy;

/// <summary>
/// The game map's automated mines while a training ground is open. They are not on the map being
/// played, so each absence is kept for them in the away record (in the same write as the record's
/// move past it) and paid on the game map when it next loads, by the rules of any absence there;
/// the ground's own mines earn nothing for it (see <see cref="ResourceGameOffController"/>).
/// </summary>
public sealed class GameMapAway : Component, IAbsenceConsumer
{
    public ResourcesGameOffData? Record { get; init; }

    public int AbsenceOrder => Economy.AbsenceOrder.Mines;

    public void OnAbsence(TimeSpan away)
    {
        var data = Record ?? ResourcesGameOffData.Of(Runtime.Resources);
        if (away <= TimeSpan.Zero)
        {
            return;
        }
        data.KeepForGameMap(away);
        data.Save();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Time away kept for the game map's mines: {away.TotalSeconds:0} s ({data.KeptForGameMap.TotalSeconds:0} s in all)"));
    }
}
