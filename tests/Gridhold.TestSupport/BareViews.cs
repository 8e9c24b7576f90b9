/*
 * Registers templates whose factories build scene objects carrying the controllers and parts that
 * map code works with, but no shapes to see. Register has to run on a Templates before anything
 * looks these names up in it. The larger builders follow one path: make a root under the given
 * parent, add the controller, create its parts on the root or on child objects, pass them to Init
 * and return the controller. Nothing is kept between calls, so each call gives a separate view.
 */
using Gridhold.Economy;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Core;
using Gridhold.Engine.Visuals;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.TestSupport;

/// <summary>
/// View templates with every part the game's views have, drawn as nothing: the map's objects
/// behave as in the game while a test or a benchmark looks only at the rules.
/// </summary>
public static class BareViews
{
    /// <summary>
    /// These names are the keys the templates are registered under; a test puts them in its data so
    /// that lookups end at the bare views.
    /// </summary>
    public const string HeroView = "Test/HeroView";
    public const string HeroModel = "Test/HeroModel";
    public const string EnemyView = "Test/EnemyView";
    public const string DropView = "Test/DropView";
    public const string MineView = "Test/MineView";
    public const string BuffMarker = "Test/Buff";
    public const string Background = "Test/Background";
    /// <summary>
    /// Unlike the names above, this is only the last part of a key: Register puts
    /// StaticObjectOnMap.Folder and a slash before it.
    /// </summary>
    public const string Rock = "Rock";

    /// <summary>
    /// Only factories are stored here; a view is built when its template is instantiated.
    /// </summary>
    public static void Register(Templates templates)
    {
        // The lambda supplies the marker's name, which matches the BuffIndicator template
        // registered below. A direct call to BuildHeroView without it leaves the name empty.
        templates.Register(new Template<CharacterController>(HeroView, parent => BuildHeroView(parent, BuffMarker)));
        templates.Register(new Template<EffectTest>(HeroModel, BuildHeroModel));
        templates.Register(new Template<EnemyController>(EnemyView, BuildEnemyView));
        templates.Register(new Template<DropItemController>(DropView, BuildDropView));
        templates.Register(new Template<MineController>(MineView, parent =>
        {
            var root = new SceneObject("Mine", parent);
            var view = root.AddComponent<MineController>();
            // The income label sits on the root itself, so the mine needs no child objects.
            view.Init(new MineViewParts { MapIncomeText = root.AddComponent<WorldLabel>() });
            return view;
        }));
        templates.Register(new Template<BuffIndicator>(BuffMarker, parent => new SceneObject("Buff", parent).AddComponent<BuffIndicator>()));
        // This factory also takes a scene, so a background can be created in a chosen scene as
        // well as under a parent.
        templates.Register(new Template<LevelBackground>(Background, (parent, scene) => new SceneObject("Background", parent, scene).AddComponent<LevelBackground>()));
        templates.Register(new Template<StaticObjectView>(StaticObjectOnMap.Folder + "/" + Rock, parent => new SceneObject("Rock", parent).AddComponent<StaticObjectView>()));
    }

    // Views with every part the game's views have, drawn as nothing.
    public static CharacterController BuildHeroView(Transform? parent, string buffMarker = "")
    {
        var root = new SceneObject("Hero", parent);
        var view = root.AddComponent<CharacterController>();
        // These arguments go by position: level label, merge burst, spawn sound, marker name. The
        // model is not among them; it has its own template.
        view.Init(new CharacterController.Parts(
            new SceneObject("Level", root.Transform).AddComponent<WorldLabel>(),
            new SceneObject("Merge", root.Transform).AddComponent<ParticleBurst>(),
            new SceneObject("Spawn", root.Transform).AddComponent<AudioSource>(),
            buffMarker));
        return view;
    }

    public static EffectTest BuildHeroModel(Transform? parent)
    {
        var root = new SceneObject("Model", parent);
        var model = root.AddComponent<EffectTest>();
        // Only the animator is supplied, on a child object; the other two arguments are null, so
        // code run on this model must cope without them.
        model.Init(new SceneObject("Body", root.Transform).AddComponent<Animator>(), null, null);
        return model;
    }

    public static EnemyController BuildEnemyView(Transform? parent)
    {
        var root = new SceneObject("Enemy", parent);
        var view = root.AddComponent<EnemyController>();
        var dropIcon = root.AddComponent<SpriteVisual>();
        var level = new SceneObject("Level", root.Transform).AddComponent<WorldLabel>();
        // The frame is passed both as an object and through the label it carries, so switching the
        // frame off hides the countdown text with it.
        var frame = new SceneObject("TimeToDie", root.Transform);
        var timeToDie = frame.AddComponent<WorldLabel>();
        var health = new SceneObject("Health", root.Transform).AddComponent<BarVisual>();
        var underAttack = new SceneObject("UnderAttack", root.Transform).AddComponent<ParticleBurst>();
        // The drop icon and the bounce effect are components of the root, so they are on whenever
        // the enemy is; the other parts have child objects that can be switched separately.
        view.Init(new EnemyController.Parts
        {
            DropIcon = dropIcon,
            Level = level,
            TimeToDieFrame = frame,
            TimeToDie = timeToDie,
            HealthBar = health,
            HitParticle = underAttack,
            HitSparks = new SceneObject("Sparks", root.Transform).AddComponent<ParticleBurst>(),
            Bounce = root.AddComponent<EnemyAnimEffect>(),
            DieSound = new SceneObject("Die", root.Transform).AddComponent<AudioSource>(),
        });
        // The countdown, the health bar and the hit burst start switched off, after Init has
        // received them. The level label, sparks and death sound stay active.
        frame.SetActive(false);
        health.GameObject.SetActive(false);
        underAttack.GameObject.SetActive(false);
        return view;
    }

    public static DropItemController BuildDropView(Transform? parent)
    {
        var root = new SceneObject("Drop", parent);
        var view = root.AddComponent<DropItemController>();
        // Sound and value label get a child object each, and both are set before the view is
        // returned.
        view.Init(new DropItemController.Parts
        {
            CollectSound = new SceneObject("Sound", root.Transform).AddComponent<AudioSource>(),
            Value = new SceneObject("Value", root.Transform).AddComponent<WorldLabel>(),
        });
        return view;
    }
}
