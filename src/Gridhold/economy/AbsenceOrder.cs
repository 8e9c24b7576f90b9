namespace Gridhold.Economy;

/// <summary>
/// The order in which one absence reaches its consumers: the fights first (they may leave drops
/// and free cells), then the free heroes, the mines, the daily chest, and last the away window,
/// which shows what the mines earned.
/// </summary>
public static class AbsenceOrder
{
    public const int GridReplay = 0;
    public const int FreeHeroes = 1;
    public const int Mines = 2;
    public const int DailyChest = 3;
    public const int AwayWindow = 4;
}
