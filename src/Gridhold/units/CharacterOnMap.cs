using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>
/// One hero on the map: its kind, 0-based level, facing and the damage of one hit. The facing
/// vector F names the side opposite to where it looks: it looks at its cell minus F.
/// </summary>
public sealed class CharacterOnMap : MapObject
{
    [NonSerialized]
    public CharacterData? CharacterData;

    [NonSerialized]
    public CharacterController? Controller;

    /// <summary>
    /// Game time of this hero's last hit. It outlives the view, which a pick-up makes anew, so an
    /// attack started again within the second waits out the rest of it instead of hitting at once.
    /// </summary>
    [NonSerialized]
    public double LastHitTime = double.NegativeInfinity;

    public int Level;
    public float ViewRotation;
    public Vector2 AttackRotation;
    public float CurrentDamage;

    private CharacterOnMap()
    {
    }

    public CharacterOnMap(CharacterData? characterData, Vector2Int position)
    {
        if (characterData is null)
        {
            return;
        }
        dataName = characterData.Name;
        CharacterData = characterData;
        this.position = position;
    }

    /// <summary>Top level of its kind (levels - 1); -1 without data.</summary>
    public int TopLevel => (CharacterData?.LevelCount ?? 0) - 1;

    public override bool CanSpawn => CharacterData is not null && CharacterData.ControllerTemplate is not null && CharacterData.LevelCount > 0;

    public void SetData(CharacterData? data)
    {
        dataName = data?.Name ?? "";
        CharacterData = data;
    }

    public override void LoadData(ResourceStore store)
    {
        CharacterData = CharacterData.LoadNamed(store, dataName);
        if (CharacterData is not null && (Level < 0 || Level > TopLevel) && TopLevel >= 0)
        {
            // A level beyond the kind's table would index past its models.
            Log.Info($"Hero \"{dataName}\" level {Level} is out of range; kept at {Math.Clamp(Level, 0, TopLevel)}");
            Level = Math.Clamp(Level, 0, TopLevel);
        }
    }

    public override void Spawn(Transform parent)
    {
        var data = CharacterData;
        var template = data?.ControllerTemplate;
        if (data is null || template is null)
        {
            Log.Info($"Hero \"{LogText.Quote(dataName)}\" has no view to show");
            return;
        }
        CurrentDamage = data.AttackAt(Level)?.Damage ?? 0f;
        Controller = template.Instantiate(parent);
        Controller.SetModel(data.ModelAt(Level));
        Controller.Transform.Position = position.ToWorld();
        Controller.Bind(this);
    }

    public CharacterController? SpawnController(Transform parent)
    {
        Spawn(parent);
        return Controller;
    }

    public override void DestroyView()
    {
        if (Controller is { Exists: true })
        {
            SceneObject.Destroy(Controller.GameObject);
        }
    }

    /// <summary>Moves the record and its view; the caller writes the grid.</summary>
    public void MoveTo(int x, int y, bool animate)
    {
        position = new Vector2Int(x, y);
        if (Controller is not { Exists: true })
        {
            return;
        }
        Controller.StopAttack();
        if (animate)
        {
            Controller.MoveSmoothly(x, y);
        }
        else
        {
            Controller.Transform.Position = new Vector3(x, 0, y);
        }
    }

    /// <summary>
    /// Merges this hero into an equal one, which rises a level; false (nothing changed) for
    /// another kind or level, or a target at its top level. The caller removes this hero.
    /// </summary>
    public bool TryMergeInto(CharacterOnMap target)
    {
        if (target.Level != Level || target.CharacterData is null || !ReferenceEquals(target.CharacterData, CharacterData)
            || target.Level + 1 >= target.CharacterData.LevelCount)
        {
            return false;
        }
        var view = target.Controller;
        view?.PlayMergeEffect();
        target.Level += 1;
        if (view is null)
        {
            return true;
        }
        view.ShowLevel(target.Level);
        view.SetModel(target.CharacterData.ModelAt(target.Level));
        view.PlaySpawnSound();
        return true;
    }
}
