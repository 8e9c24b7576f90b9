using Gridhold.Economy;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Presentation;

namespace Gridhold.Flow;

/// <summary>
/// The start-up scene's work: the screen never dims, 60 frames a second, the stored settings, the
/// tutorial progress and every card, a level change a killed run left half done; then the tutorial
/// scene while the tutorial is not over, else the main game.
/// </summary>
public sealed class FirstLoading : Component
{
    public AudioMixer? audioMixer { get; init; }
    public SettingsData? settingsData { get; init; }
    public SceneChanger? sceneChanger { get; init; }
    public List<CardData>? cardsLoad { get; init; }

    /// <summary>Map state and coins, for finishing a level change a killed run left half done.</summary>
    public MapData? mapData { get; init; }
    public CurrencyData? goldData { get; init; }

    protected override void Awake()
    {
        var time = Runtime.Time;
        time.NeverSleep = true;
        time.TargetFrameRate = 60;
        settingsData?.Load();
        var progress = SaveDataTutorial.Of(Runtime);
        progress.Load();
        LoadCards();
        LevelAdvance.Recover(Runtime.Prefs, mapData, goldData);
        sceneChanger?.SceneChange(ChooseScene(Runtime.Scenes, progress));
    }

    protected override void Start()
    {
        if (audioMixer is null || settingsData is null)
        {
            return;
        }
        var view = ViewSettings.Of(Runtime);
        audioMixer.SetFloat(MuteAudio.MusicGroup, settingsData.AppliedDecibels(view, false));
        audioMixer.SetFloat(MuteAudio.EffectsGroup, settingsData.AppliedDecibels(view, true));
    }

    /// <summary>The tutorial while it is not over and the build has it, else the main game.</summary>
    public static int ChooseScene(SceneManager scenes, SaveDataTutorial progress) =>
        progress.IsFirstLaunch == 0 && scenes.HasScene(SceneChanger.TutorialScene)
            ? SceneChanger.TutorialScene
            : SceneChanger.MainScene;

    private void LoadCards()
    {
        if (cardsLoad is null)
        {
            return;
        }
        foreach (var card in cardsLoad)
        {
            card?.Load();
        }
    }
}
