using Gridhold.Engine.Core;
using Raylib_cs;
using EngineCamera = Gridhold.Engine.Input.Camera;

namespace Gridhold.Desktop;

/// <summary>Draws one frame of whatever the active scene holds: the world, then the UI on top.</summary>
public sealed class Renderer : IDisposable
{
    private readonly TextFont font;
    private readonly TextureCache textures;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly DrawBatch batch;
    private readonly LabelAtlas atlas;
    private readonly bool singleSampled;

    public Renderer(string resourcesRoot)
    {
        batch = new DrawBatch();
        font = new TextFont(resourcesRoot);
        textures = new TextureCache(resourcesRoot);
        atlas = new LabelAtlas(font);
        world = new WorldRenderer(textures, batch, atlas, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Copied pixel for pixel into a multisampled window, the ground's edges would lose their smoothing.
        singleSampled = GlRenderer.Samples() is null or 1;
        ui = new UiRenderer(textures, font, batch, atlas);
    }

    /// <summary>GL draws since <see cref="BeginFrame"/>.</summary>
    public int Draws => batch.Draws;

    /// <summary>Times the kept picture of the ground was painted anew.</summary>
    public int GroundRepaints => world.GroundRepaints;

    public void BeginFrame() => batch.BeginFrame();

    /// <summary>Sends what is batched to GL (before a screenshot, before the frame ends).</summary>
    public void Flush() => batch.Flush();

    public void Draw(Runtime runtime)
    {
        // Every label's picture goes into the atlas before the frame is drawn: drawn into it after
        // the world, it would make a software rasteriser finish the world before reading the atlas.
        world.Prepare(runtime);
        var generation = atlas.Generation;
        ui.Prepare(runtime);
        if (atlas.Generation != generation)
        {
            // The interface's texts filled the atlas and it started again without the world's labels.
            world.FindLabels(runtime.Screen.Width, runtime.Screen.Height);
            ui.FindTextSlots();
        }
        atlas.DrawPending(batch);

        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        // The kept ground is copied pixel for pixel: only where a window unit is one pixel.
        world.KeepGround = singleSampled && Raylib.GetRenderWidth() == w && Raylib.GetRenderHeight() == h;
        var sky = runtime.MainCamera?.Background ?? new Engine.UI.Color(0.53f, 0.74f, 0.86f);
        // A gentle fall-off towards the bottom keeps an empty backdrop from looking flat. The world
        // puts it behind its ground; without a world it is all there is.
        var (top, bottom) = (RaylibColor.Shade(sky, 1.08f), RaylibColor.Shade(sky, 0.82f));
        if (!world.Draw(runtime, RaylibColor.From(sky), top, bottom))
        {
            Raylib.ClearBackground(RaylibColor.From(sky));
            Raylib.DrawRectangleGradientV(0, 0, w, h, top, bottom);
        }
        ui.Draw();
    }

    public void Dispose()
    {
        world.Dispose();
        atlas.Dispose();
        batch.Dispose();
        textures.Dispose();
        font.Dispose();
    }
}
