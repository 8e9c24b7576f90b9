using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Presentation;

namespace Gridhold.Autoplay;

/// <summary>
/// Deals with whatever window is open, as a player would: upgrades what it offers to upgrade, then
/// takes, continues or closes, by clicking the window's own buttons found by their path. It never
/// presses a button that quits, buys or leaves the game.
/// </summary>
public sealed class WindowCloser
{
    // In order of preference; a name is matched anywhere in the button's object name.
    private static readonly string[] preferred = ["Upgrade", "Activate", "Collect", "Claim", "Take", "Get", "Automat", "Continue", "Next", "Ok", "Close", "Back"];
    private static readonly string[] never = ["Quit", "Exit", "Buy", "Link", "VK", "Instagram", "Facebook", "Toggle"];

    // An upgrade button that stays lit after this many clicks in one sitting is passed over, and
    // automation (which opens a window of its own) is asked once a sitting; buttons that take or
    // close are pressed as often as it takes.
    private const int UpgradesPerSitting = 12;

    private readonly HeadlessHost host;
    private readonly Dictionary<string, int> clicks = [];

    public WindowCloser(HeadlessHost host) => this.host = host;

    /// <summary>Clicks one button of an open window; false when no window is open or none could be clicked.</summary>
    public bool Act()
    {
        host.Runtime.MakeCurrent();
        var windows = OpenWindows();
        if (windows.Count == 0)
        {
            clicks.Clear();
            return false;
        }
        foreach (var window in windows)
        {
            if (NextTile(window) is { } tile)
            {
                return true;
            }
            foreach (var path in Candidates(window))
            {
                var count = clicks.GetValueOrDefault(path);
                var name = path[(path.LastIndexOf('/') + 1)..];
                var limit = name.Contains("Upgrade", StringComparison.OrdinalIgnoreCase) ? UpgradesPerSitting
                    : name.Contains("Automat", StringComparison.OrdinalIgnoreCase) ? 1
                    : int.MaxValue;
                if (count >= limit)
                {
                    continue;
                }
                try
                {
                    host.Click(path);
                    clicks[path] = count + 1;
                    return true;
                }
                catch (InvalidOperationException)
                {
                    // Covered or switched off right now: the next button, or the next look.
                }
            }
        }
        return false;
    }

    // A window of tiles (the card collection) has each tile tapped once a sitting, which opens the
    // card's own window; tiles share one name, so they are tapped where they are on screen.
    private object? NextTile(SceneObject window)
    {
        if (Candidates(window).Any(p => !p.Contains("Close", StringComparison.OrdinalIgnoreCase) && !p.Contains("Back", StringComparison.OrdinalIgnoreCase)))
        {
            return null;
        }
        var tiles = window.Transform.Find("Tiles")?.Object;
        if (tiles is null || !tiles.ActiveInHierarchy)
        {
            return null;
        }
        for (var i = 0; i < tiles.Transform.Children.Count; i++)
        {
            var tile = tiles.Transform.Children[i].Object;
            var key = $"{tile.Transform.Path}#{i}";
            if (clicks.ContainsKey(key) || tile.GetComponent<Button>() is not { } button || !button.IsInteractable()
                || tile.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }
            clicks[key] = 1;
            var centre = rect.ScreenRect.Center;
            var top = host.Runtime.Events.RaycastObject(centre);
            for (var t = top?.Transform; t is not null; t = t.Parent)
            {
                if (t.Object == tile)
                {
                    host.ClickAt(centre);
                    return tile;
                }
            }
        }
        return null;
    }

    /// <summary>Whether a window is open over the game now.</summary>
    public bool AnyOpen() => OpenWindows().Any();

    /// <summary>The open windows, top first, each with the buttons it would press (for a stuck report).</summary>
    public IEnumerable<string> Describe() =>
        OpenWindows().Select(w => $"{w.Transform.Path}: {string.Join(", ", Candidates(w).Select(p => p[(p.LastIndexOf('/') + 1)..]).DefaultIfEmpty("no button to press"))}");

    private List<SceneObject> OpenWindows()
    {
        var found = new List<WindowScaleAnimation>();
        foreach (var root in host.Scene.Roots)
        {
            root.GetComponentsInChildren(found);
        }
        // The last one found is drawn on top of those before it.
        return found.Where(w => w.isOpen && w.GameObject.ActiveInHierarchy).Select(w => w.GameObject).Reverse().ToList();
    }

    private IEnumerable<string> Candidates(SceneObject window)
    {
        var buttons = new List<Button>();
        window.GetComponentsInChildren(buttons);
        return buttons
            .Where(b => b.GameObject.ActiveInHierarchy && b.IsInteractable())
            .Select(b => (Name: b.GameObject.Name, Path: b.GameObject.Transform.Path))
            .Where(b => !never.Any(n => b.Name.Contains(n, StringComparison.OrdinalIgnoreCase)))
            .Select(b => (b.Path, Rank: Array.FindIndex(preferred, p => b.Name.Contains(p, StringComparison.OrdinalIgnoreCase))))
            .Where(b => b.Rank >= 0)
            .OrderBy(b => b.Rank)
            .Select(b => b.Path);
    }
}
