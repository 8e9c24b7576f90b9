using Gridhold.Economy;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>
/// Playing the tutorial again from the settings window: the first press asks, the second starts
/// the first training ground afresh. The game's own map is left as it is; the coins of the
/// territory being played are given up (coins never leave their territory), and a replay grants
/// no card copies, so it cannot be played for rewards.
/// </summary>
public static class TutorialReplay
{
    public const string ButtonPath = GameHud.WindowPath + "/ReplayTutorial";
    public const string Caption = "Replay tutorial";
    /// <summary>The confirmation: what a replay costs.</summary>
    public const string AskCaption = "Tap again: coins are lost";
    public const string TutorialMapPath = "Map/TutorialMap";
    public const string FirstGround = "Tutorial1";
    public const string LastGround = "Tutorial4";

    /// <summary>Adds the replay button to the settings window of the scene being built.</summary>
    public static void AddReplayButton(Scene scene)
    {
        var window = scene.Find(GameHud.WindowPath);
        if (window is null)
        {
            return;
        }
        // Between the switches' captions and "Follow us", with room on both sides.
        var rect = RectTransform.Create("ReplayTutorial", window.Transform)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -605f), new Vector2(560f, 60f), new Vector2(0.5f, 0.5f));
        var back = rect.GameObject.AddComponent(new Image { Color = Scenes.UiKit.Green });
        var button = rect.GameObject.AddComponent(new Button { TargetGraphic = back });
        rect.GameObject.AddComponent<ScaleAnimaton>();
        var label = RectTransform.Create("Caption", rect.Transform).Stretch();
        var text = label.GameObject.AddComponent(new Text { Content = Caption, FontSize = 36f, Bold = true, Color = Color.White, RaycastTarget = false });
        var asked = false;
        button.OnClick.AddListener(() =>
        {
            if (!asked)
            {
                asked = true;
                text.Content = AskCaption;
                LossWarning.AddToReplayButton(rect, text, scene.Runtime);
                return;
            }
            Replay(scene.Runtime);
        });
    }

    /// <summary>Marks the tutorial unfinished at its first step, lays out the first training ground again and loads it.</summary>
    public static void Replay(Runtime runtime)
    {
        if (runtime.Resources.Load<CurrencyData>(CardData.CurrencyFolder + "/" + CurrencyData.CoinsName) is { CountCurrency: not 0 } coins)
        {
            coins.CountCurrency = 0;
            coins.Save();
            coins.EditCountCurrencyEvent?.Invoke(false);
        }
        var progress = SaveDataTutorial.Of(runtime);
        progress.IsReplay = true;
        progress.IsFirstLaunch = 0;
        progress.CurrentElement = 0;
        progress.Save();
        if (runtime.Resources.Load<MapData>(TutorialMapPath) is { } map)
        {
            ResetMap(map);
        }
        CameraState.Of(runtime).canMoveCamera = true;
        runtime.Scenes.LoadSceneAsync(TutorialScene.BuildIndex);
    }

    /// <summary>The tutorial's map state as a first launch finds it: the first training ground and its archer at (0,5).</summary>
    public static void ResetMap(MapData map)
    {
        // Advancing from the last ground lands on the first one with its own enemies, mines and walls.
        map.CurrentLevel = ResourceLookup.LoadNamed<LevelData>(map.Runtime?.Resources, LevelData.Folder, LastGround);
        if (map.CurrentLevel?.NextLevel?.Name != FirstGround)
        {
            Log.Info("The tutorial's grounds are missing; the tutorial map is left as it is");
            return;
        }
        map.characterSpawnCountIndex.Clear();
        map.AdvanceToNextLevel();
        if (CharacterData.LoadNamed(map.Runtime?.Resources, "Archer") is { } archer && map.CurrentLevel?.Marker(TutorialMarkers.Hero) is { } cell)
        {
            var hero = new CharacterOnMap(archer, cell)
            {
                ViewRotation = 180f,
                AttackRotation = new Vector2(0f, 1f),
            };
            map.Characters.Add(hero);
        }
        map.Save();
    }
}
