namespace Gridhold.Economy;

/// <summary>
/// Something in the game scene that pays or replays the time away. The time service hands each
/// measured absence to every consumer of the active scene once, in <see cref="AbsenceOrder"/>.
/// </summary>
public interface IAbsenceConsumer
{
    /// <summary>Place in the fixed order; see <see cref="Economy.AbsenceOrder"/>.</summary>
    int AbsenceOrder { get; }

    /// <summary>One absence, already counted as paid: credit it here and never again.</summary>
    void OnAbsence(TimeSpan away);
}
