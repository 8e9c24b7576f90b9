/*
 * Keeps an obstacle as a stored name, cell and size, and shows it in two steps: LoadData turns the
 * name into a template, then Spawn instantiates that template. Without a template from LoadData,
 * Spawn does nothing.
 */
namespace Gridhold.Map;

/// <summary>An obstacle or decoration: occupies its cells and does nothing else.</summary>
public sealed class StaticObjectOnMap : MapObject
{
    public const string Folder = "StaticObjectData";

    [NonSerialized]
    private Template<StaticObjectView>? viewTemplate;

    [NonSerialized]
    private StaticObjectView? view;

    private StaticObjectOnMap()
    {
    }

    public StaticObjectOnMap(string dataName, Vector2Int position, Vector2Int size)
    {
        this.dataName = dataName;
        this.position = position;
        this.size = size;
    }

    /// <summary>
    /// Tests Exists because the field can still hold a view whose object was destroyed by something
    /// other than DestroyView.
    /// </summary>
    public StaticObjectView? View => view is { Exists: true } ? view : null;

    public override bool CanSpawn => viewTemplate is not null;

    public override void LoadData(ResourceStore store)
    {
        // Cleared first, so a rejected name or a store without a runtime leaves CanSpawn false
        // rather than keeping an earlier load's template.
        viewTemplate = null;
        if (!ResourceName.IsSafe(dataName))
        {
            Log.Info($"Static object name \"{LogText.Quote(dataName)}\" rejected: not a plain resource name");
            return;
        }
        viewTemplate = store.Runtime?.Templates.Get<StaticObjectView>(Folder + "/" + dataName);
    }

    public override void Spawn(Transform parent)
    {
        if (viewTemplate is null)
        {
            return;
        }
        view = viewTemplate.Instantiate(parent, position.ToWorld());
    }

    public override void DestroyView()
    {
        if (view is { Exists: true })
        {
            SceneObject.Destroy(view.GameObject);
        }
        view = null;
    }
}
