using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Presentation;

namespace Gridhold.Units;

/// <summary>
/// A drop's view. Template fields: <see cref="gateButtonImage"/> (hidden when a gate is taken),
/// <see cref="getDropAnimation"/> (a <see cref="ParticleBurst"/> template name played where it was
/// taken), <see cref="getDropItemSound"/>, <see cref="dropValueText"/> (the amount).
/// </summary>
public sealed class DropItemController : Component
{
    public SceneObject? gateButtonImage;
    public string getDropAnimation = "";
    public AudioSource? getDropItemSound;
    public WorldLabel? dropValueText;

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
            dropValueText.Text = ValueFormatter.FormatNumber(Item.valueDrop);
        }
    }

    /// <summary>Takes the drop: effects, sound, then its data grants the reward. The caller clears the cell.</summary>
    public void Collect()
    {
        gateButtonImage?.SetActive(false);
        var burst = Runtime.Templates.Get<ParticleBurst>(getDropAnimation);
        if (burst is not null)
        {
            var made = burst.Instantiate(null, Transform.Position);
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
