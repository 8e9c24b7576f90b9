using System.Globalization;

namespace Gridhold.Flow;

/// <summary>The loading screen of a scene change: a percentage and a bar whose range is 0 to 100.</summary>
public sealed class LoadingScreenView : Component
{
    public Text? loadingProcentText;
    public Slider? progressLoadin;

    protected override void Start()
    {
        if (loadingProcentText is not null)
        {
            loadingProcentText.Content = "0%";
        }
    }

    /// <summary>Shows a load's progress, 0 to 1, as a whole percentage and on the bar.</summary>
    public void SetProgress(float progress)
    {
        var value = progress * 100f;
        if (loadingProcentText is not null)
        {
            loadingProcentText.Content = value.ToString("F0", CultureInfo.InvariantCulture) + "%";
        }
        if (progressLoadin is not null)
        {
            progressLoadin.Value = value;
        }
    }
}
