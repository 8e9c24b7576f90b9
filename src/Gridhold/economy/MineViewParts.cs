/*
 * Carries scene references and settings as plain properties, with no checks or logic of its own.
 * References start null and may stay so, whereas the two sprite names start empty and the offset
 * at zero, so a reader has to test each part before using it.
 */
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Presentation;

namespace Gridhold.Economy;

/// <summary>
/// What a mine's view is made of, handed to <see cref="MineController.Init"/> by the builder
/// that made the parts: the badges over the mine, its window and what it pays with.
/// </summary>
public sealed class MineViewParts
{
    public PopupUITextAnimation? AnimationPrefab { get; set; }
    public SceneObject? ActivatePanel { get; set; }
    public AudioSource? ActivateVillageSound { get; set; }
    public Button? AutomationButton { get; set; }
    public Image? AutomationImage { get; set; }
    public string AutomationSprite { get; set; } = "";
    public string NonAutomationSprite { get; set; } = "";
    public SceneObject? AutomationIcon { get; set; }
    public SceneObject? GetResourceButton { get; set; }
    public Text? IncomeOnTickMineText { get; set; }
    public AudioSource? GetResourceSound { get; set; }
    public Text? CostUpgradeMineText { get; set; }
    /// <summary>
    /// MineOnMap.LevelMine counts from 0, as an index into the mine's income and cost arrays.
    /// </summary>
    public Text? LevelMineText { get; set; }
    public SceneObject? UpgradePanel { get; set; }
    public Button? UpgradeButton { get; set; }
    public Image? ImageReload { get; set; }
    public CurrencyData? CurrencyData { get; set; }
    /// <summary>
    /// The time service sets TimeBetweenSessions on its data just before it hands out an absence
    /// and zeroes it afterwards, so that value has to be read within the call.
    /// </summary>
    public ResourcesGameOffData? GameOffData { get; set; }
    public WorldLabel? MapLevelText { get; set; }
    public WorldLabel? MapIncomeText { get; set; }
    public RectTransform? Follower { get; set; }
    public Vector3 FollowerOffset { get; set; } = Vector3.Zero;
    public SceneObject? ProductionBadge { get; set; }
    public WindowScaleAnimation? MineWindow { get; set; }
    public SceneObject? WindowShade { get; set; }
    public Text? WindowTitleText { get; set; }
    public Text? TickText { get; set; }
    public SceneObject? AutomatedNote { get; set; }
}
