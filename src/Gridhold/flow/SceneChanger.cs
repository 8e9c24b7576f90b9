using System.Collections;
using Gridhold.Economy;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>
/// Every change of scene: the loading screen, a one-second wait in game time, then the load with
/// its progress on the screen. A level change first resets what belongs to one territory and
/// drops the listeners of the scene being left. One change at a time: a second request while one
/// runs (a double click, two handlers) is ignored.
/// </summary>
public sealed class SceneChanger : Component
{
    public const int StartUpScene = 0;
    public const int TutorialScene = 1;
    public const int MainScene = 2;

    /// <summary>Game time between the loading screen appearing and the load starting.</summary>
    public const float DelayBeforeLoad = 1f;

    /// <summary>What a change works with: the loading screen's template and the assets a level change resets.</summary>
    public sealed record Parts(string LoadingScreen, CurrencyData? Gold, CurrencyData? Crystals, ResourcesGameOffData? Away, List<CardData> Cards);

    private readonly string loadingScreenViewPrefab;
    private LoadingScreenView? loadingScreen;
    private readonly CurrencyData? goldData;
    private readonly CurrencyData? crystalData;
    private readonly ResourcesGameOffData? resourcesGame;
    private readonly List<CardData> cards;

    public SceneChanger(Parts parts)
    {
        loadingScreenViewPrefab = parts.LoadingScreen;
        goldData = parts.Gold;
        crystalData = parts.Crystals;
        resourcesGame = parts.Away;
        cards = parts.Cards;
    }

    /// <summary>The coins a level change resets.</summary>
    public CurrencyData? Gold => goldData;

    private bool changing;

    /// <summary>A change has been asked for and the new scene is not in yet.</summary>
    public bool IsChanging => changing;

    public void SceneChange(int SceneNumber)
    {
        if (!BeginChange())
        {
            return;
        }
        ShowLoadingScreen();
        StartRoutine(LoadSceneDelayed(SceneNumber));
    }

    /// <summary>The level change into the main game scene, after a territory's final reward.</summary>
    public void CompletedLevel() => ChangeLevel(MainScene);

    /// <summary>The level change into the tutorial scene, while the tutorial is not over.</summary>
    public void CompletedTutorialLevel() => ChangeLevel(TutorialScene);

    /// <summary>Quits at once; callers that want a save make it first.</summary>
    public void ExitGame() => Runtime.Platform.RequestQuit();

    private void ChangeLevel(int scene)
    {
        if (!BeginChange())
        {
            return;
        }
        ShowLoadingScreen();
        ClearStaticEvents();
        if (resourcesGame is not null)
        {
            resourcesGame.LastDateToEnterString = "";
            resourcesGame.TimeBetweenSessions = TimeSpan.Zero;
            SaveStore.Save(resourcesGame);
        }
        if (goldData is not null)
        {
            goldData.EditCountCurrencyEvent = SceneListeners.Without(goldData.EditCountCurrencyEvent);
            // Already 0 since the level end; a coin earned while the panel was open goes too.
            if (goldData.CountCurrency != 0)
            {
                goldData.CountCurrency = 0;
                goldData.Save();
            }
        }
        if (crystalData is not null)
        {
            crystalData.EditCountCurrencyEvent = SceneListeners.Without(crystalData.EditCountCurrencyEvent);
        }
        CameraState.Of(Runtime).canMoveCamera = true;
        foreach (var card in cards)
        {
            if (card is null)
            {
                continue;
            }
            card.OnEditCountCardEvent = SceneListeners.Without(card.OnEditCountCardEvent);
            card.OnCardLevelUpEvent = SceneListeners.Without(card.OnCardLevelUpEvent);
        }
        StartRoutine(LoadSceneDelayed(scene));
    }

    private bool BeginChange()
    {
        if (changing || Runtime.Scenes.Pending is not null)
        {
            Log.Info("A scene change is already under way; this one is ignored");
            return false;
        }
        changing = true;
        return true;
    }

    private void ShowLoadingScreen()
    {
        var template = Runtime.Templates.Get<LoadingScreenView>(loadingScreenViewPrefab);
        if (template is null)
        {
            Log.Info($"No loading screen template \"{loadingScreenViewPrefab}\"; the scene changes without one");
            return;
        }
        loadingScreen = template.Instantiate(GameObject.Scene!);
        loadingScreen.BeginWait(DelayBeforeLoad);
    }

    private void ClearStaticEvents()
    {
        MineOnMap.EventsOf(Runtime).DropSceneAutomationListeners();
        DropItemTreasureChest.EventsOf(Runtime).DropSceneListeners();
    }

    private IEnumerator LoadSceneDelayed(int index)
    {
        yield return new WaitForSeconds(DelayBeforeLoad);
        yield return LoadSceneWithProgress(index);
    }

    private IEnumerator LoadSceneWithProgress(int index)
    {
        var load = Runtime.Scenes.LoadSceneAsync(index);
        // The screen follows the load to its end itself: this object goes with the old scene.
        if (loadingScreen is { Exists: true })
        {
            loadingScreen.Follow(load);
        }
        while (!load.IsDone)
        {
            yield return null;
        }
    }
}
