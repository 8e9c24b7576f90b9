using BenchmarkDotNet.Attributes;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Bench;

/// <summary>
/// The busiest map: 10 x 15 cells all taken, 60 heroes (rows 0-5) attacking 90 enemies (rows
/// 6-14). A map save (collect, write, combat refresh), with and without the flush to the device,
/// and one engine frame: idle (time scale 0, nothing is due) and running at 60 frames a second
/// (a round of hits every 60th frame).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class MapBenchmarks
{
    private Runtime runtime = null!;
    private GameMapController map = null!;
    private string root = "";

    public static (Runtime Runtime, GameMapController Map) BuildBusiestMap(string root)
    {
        var runtime = new Runtime(new RuntimeOptions(root, Path.Combine(root, "data")));
        RegisterViews(runtime.Templates);
        var reach = Enumerable.Range(1, 6).Select(i => new Vector2Int(0, i)).ToList();
        var knight = new CharacterData
        {
            characterController = "Bench/Hero",
            prefabsForMerge = ["Bench/Model", "Bench/Model"],
            characterAttack =
            [
                new CharacterAttack { Damage = 1f, AttackedPositions = reach, TriggerAttackedPositions = reach },
                new CharacterAttack { Damage = 2f, AttackedPositions = reach, TriggerAttackedPositions = reach },
            ],
        };
        runtime.Resources.Add("Characters/Knight", knight);
        runtime.Resources.Add("Enemies/Wall", new EnemyData { Health = 1e9f, Level = 3, Controller = "Bench/Enemy" });
        runtime.Resources.Add("DropItems/Coins", new DropItemCurrencyData { Controller = "Bench/Drop", CurrencyName = CurrencyData.CoinsName });
        runtime.Resources.Add("Corrency/GoldData", new CurrencyData { name = CurrencyData.CoinsName });
        runtime.Resources.Add("Level/Bench", new LevelData { Level = 1 });
        var state = new MapData { name = "BenchMap", CurrentLevelName = "Bench", MaxUnitsCount = 60, characterSpawnCountIndex = [3, 1, 4] };
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 15; y++)
            {
                if (y < 6)
                {
                    state.Characters.Add(new CharacterOnMap(knight, new Vector2Int(x, y)) { Level = (x + y) % 2, AttackRotation = new(0, -1) });
                }
                else
                {
                    state.Enemys.Add(new EnemyOnMap("Enemies/Wall", new Vector2Int(x, y), Vector2Int.One, "Coins"));
                }
            }
        }
        var map = GameMapController.Create(null, new Vector2Int(10, 15), state);
        map.SaveMap();
        return (runtime, map);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        root = Directory.CreateTempSubdirectory("gh-mapbench-").FullName;
        (runtime, map) = BuildBusiestMap(root);
        for (var i = 0; i < 180; i++)
        {
            runtime.Frame(default, 1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveStore.FlushToDisk = true;
        runtime.Time.TimeScale = 1f;
        Directory.Delete(root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SaveMap()
    {
        SaveStore.FlushToDisk = true;
        map.SaveMap();
    }

    [Benchmark]
    public void SaveMapWithoutFlush()
    {
        SaveStore.FlushToDisk = false;
        map.SaveMap();
    }

    [Benchmark]
    public void FrameIdle()
    {
        runtime.Time.TimeScale = 0f;
        runtime.Frame(default, 1f / 60f);
    }

    [Benchmark]
    public void FrameRunning()
    {
        runtime.Time.TimeScale = 1f;
        runtime.Frame(default, 1f / 60f);
    }

    private static void RegisterViews(Templates templates)
    {
        templates.Register(new Template<CharacterController>("Bench/Hero", parent =>
        {
            var root = new SceneObject("Hero", parent);
            var view = root.AddComponent<CharacterController>();
            view.levelText = new SceneObject("Level", root.Transform).AddComponent<WorldLabel>();
            view.mergeEffect = new SceneObject("Merge", root.Transform).AddComponent<ParticleBurst>();
            view.spawnSound = new SceneObject("Spawn", root.Transform).AddComponent<AudioSource>();
            return view;
        }));
        templates.Register(new Template<EffectTest>("Bench/Model", parent =>
        {
            var root = new SceneObject("Model", parent);
            root.AddComponent<ShapeVisual>();
            var model = root.AddComponent<EffectTest>();
            model.Anim = root.AddComponent<Animator>();
            return model;
        }));
        templates.Register(new Template<EnemyController>("Bench/Enemy", parent =>
        {
            var root = new SceneObject("Enemy", parent);
            var view = root.AddComponent<EnemyController>();
            view.enemyImage = root.AddComponent<SpriteVisual>();
            view.levelText = new SceneObject("Level", root.Transform).AddComponent<WorldLabel>();
            var frame = new SceneObject("TimeToDie", root.Transform);
            view.TimeToDestroyObject = frame;
            view.TimeToDieText = frame.AddComponent<WorldLabel>();
            view.levelImage = new SceneObject("Health", root.Transform).AddComponent<BarVisual>();
            view.HitParticle = new SceneObject("UnderAttack", root.Transform).AddComponent<ParticleBurst>();
            view.getHitParticleSystem = new SceneObject("Sparks", root.Transform).AddComponent<ParticleBurst>();
            view.enemyAnimEffect = root.AddComponent<EnemyAnimEffect>();
            frame.SetActive(false);
            return view;
        }));
        templates.Register(new Template<DropItemController>("Bench/Drop", parent => new SceneObject("Drop", parent).AddComponent<DropItemController>()));
    }
}
