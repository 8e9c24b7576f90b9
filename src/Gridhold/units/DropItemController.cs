using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Presentation;

namespace Gridhold.Units;

/// <summary>
/// A drop's view, made of its <see cref="Parts"/>.
/// </summary>
public sealed class DropItemController : Component
{
    /// <summary>
    /// What a drop's view is made of: the prompt hidden when a gate is taken, the name of the
    /// <see cref="ParticleBurst"/> template played where it was taken, the sound it is taken with
    /// and the label of its amount.
    /// </summary>
    public sealed record Parts
    {
        public SceneObject? Prompt { get; init; }
        public string CollectBurst { get; init; } = "";
        public AudioSource? CollectSound { get; init; }
        public WorldLabel? Value { get; init; }
    }

    private SceneObject? gateButtonImage;
    private string getDropAnimation = "";
    private AudioSource? getDropItemSound;
    private WorldLabel? dropValueText;

    /// <summary>The view's parts, as its builder made them.</summary>
    public Parts Look { get; private set; } = new();

    /// <summary>Takes the parts its builder made; a view gets them once, before its first frame.</summary>
    public void Init(Parts parts)
    {
        Look = parts;
        gateButtonImage = parts.Prompt;
        getDropAnimation = parts.CollectBurst;
        getDropItemSound = parts.CollectSound;
        dropValueText = parts.Value;
    }

    public DropItemOnMap? Item { get; private set; }

    public void Bind(DropItemOnMap item)
    {
        Item = item;
        ShowValue();
    }

    public void ShowValue()
    {
        if (dropValueText is not null && Item is not null)
        {
            dropValueText.Text = NumberNotation.Format(Runtime, Item.valueDrop);
        }
    }

    /// <summary>Takes the drop: effects, sound, then its data grants the reward. The caller clears the cell.</summary>
    public void Collect()
    {
        gateButtonImage?.SetActive(false);
        var burst = Runtime.Templates.Get<ParticleBurst>(getDropAnimation);
        if (burst is not null)
        {
            var made = burst.Instantiate(GameObject.Scene!, Transform.Position);
            made.Emit(16);
        }
        SoundPlayer.PlayDetached(getDropItemSound);
        if (Item?.Data is { } data)
        {
            data.Apply(data is DropItemCurrencyData ? Item.valueDrop : Item.Multiplier);
        }
    }

    public void PlayCollectSound() => SoundPlayer.PlayDetached(getDropItemSound);
}
