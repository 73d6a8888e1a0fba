using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// The font systems' loader. FontStashSharp takes a face only as bytes, which its loader turns into a source; a face
/// the font library made itself (mapped from its file) goes in through <see cref="Add"/>, any bytes as FontStashSharp
/// reads them, with its own source.
/// </summary>
internal sealed class FaceSourceLoader : IFontLoader
{
    private readonly StbTrueTypeSharpLoader copying;
    private IFontSource? handing;

    public FaceSourceLoader(FontSystemSettings settings)
    {
        copying = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings
        {
            KernelWidth = settings.KernelWidth,
            KernelHeight = settings.KernelHeight,
            UseOldRasterizer = settings.StbTrueTypeUseOldRasterizer,
        });
    }

    /// <summary>Adds a source to the system as its next face; the system disposes it with itself.</summary>
    public void Add(FontSystem system, IFontSource source)
    {
        handing = source;
        try
        {
            system.AddFont([]);
        }
        finally
        {
            handing = null;
        }
    }

    public IFontSource Load(byte[] data)
    {
        if (handing is not { } source) return copying.Load(data);
        handing = null;
        return source;
    }
}
