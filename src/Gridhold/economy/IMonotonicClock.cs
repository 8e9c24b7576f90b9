namespace Gridhold.Economy;

/// <summary>Time since an arbitrary start that never goes back and ignores changes of the device clock.</summary>
public interface IMonotonicClock
{
    TimeSpan Elapsed { get; }
}
