using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>Blending with separate factors for colour and alpha, for drawing into the atlases.</summary>
public static class GlBlend
{
    public const int Zero = 0;
    public const int One = 1;
    public const int SrcAlpha = 0x0302;
    public const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    /// <summary>Starts blending with these factors; end it with <see cref="Raylib.EndBlendMode"/>.</summary>
    public static void Begin(int sourceColour, int destinationColour, int sourceAlpha, int destinationAlpha)
    {
        Rlgl.SetBlendFactorsSeparate(sourceColour, destinationColour, sourceAlpha, destinationAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
