using Raylib_cs;

namespace Brightvale.Desktop;

/// <summary>
/// The UI's typeface, Inter, in two weights (fonts/ beside the program, copied there by the build). Each weight
/// is rasterised lazily at a ladder of pixel sizes; text is drawn with the nearest size at or above the one
/// asked for, scaled down a little with bilinear filtering, which keeps it crisp without a size per label.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    /// <summary>About 14 % apart, so a label is never drawn from an atlas more than that larger.</summary>
    internal static readonly int[] Sizes = [10, 12, 14, 16, 18, 20, 23, 26, 30, 34, 38, 44, 50, 57, 64, 72, 82, 94, 108, 124, 142, 164, 190];
    private static readonly byte[] TtfType = ".ttf\0"u8.ToArray();

    private readonly byte[]?[] _files = new byte[]?[2];
    private readonly Font[,] _fonts = new Font[2, Sizes.Length];
    private readonly bool[,] _loaded = new bool[2, Sizes.Length];
    private readonly int[] _codepoints;
    private readonly Action<string>? _warn;
    private bool _warned;

    public UiFonts(string? folder = null, Action<string>? warn = null)
    {
        _warn = warn;
        folder ??= Path.Combine(AppContext.BaseDirectory, "fonts");
        _files[0] = TryRead(Path.Combine(folder, "Inter-Regular.ttf"));
        _files[1] = TryRead(Path.Combine(folder, "Inter-Bold.ttf"));
        _codepoints = BuildCodepoints();
    }

    public bool HasRegular => _files[0] is not null;
    /// <summary>Whether a real bold weight exists; without it bold is simulated by drawing twice.</summary>
    public bool HasBold => _files[1] is not null;

    /// <summary>The font for a weight and a pixel size, and its key (weight and ladder step) for layout caches.</summary>
    public Font Get(bool bold, float pixelSize, out int key)
    {
        int weight = bold && HasBold ? 1 : 0;
        int step = 0;
        while (step < Sizes.Length - 1 && Sizes[step] < pixelSize * 0.98f) step++;
        key = weight * 100 + step;
        if (_loaded[weight, step]) return _fonts[weight, step];
        _loaded[weight, step] = true;
        var file = _files[weight];
        if (file is null)
        {
            if (!_warned) { _warned = true; _warn?.Invoke("UI font files are missing; text falls back to the built-in bitmap font."); }
            _fonts[weight, step] = Raylib.GetFontDefault();
            return _fonts[weight, step];
        }
        Font font;
        fixed (byte* data = file)
        fixed (byte* type = TtfType)
        fixed (int* cps = _codepoints)
            font = Raylib.LoadFontFromMemory((sbyte*)type, data, file.Length, Sizes[step], cps, _codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[weight, step] = font;
        return font;
    }

    /// <summary>
    /// Printable ASCII, Latin-1, and the punctuation and symbols the game's texts use. The vertical bar is left
    /// out: no text uses it, and Inter draws it nearly a full line tall, so rounded to whole pixels it comes out
    /// a row taller than the atlas line at most sizes, which the atlas builder complains about at every size.
    /// </summary>
    internal static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) if (c != '|') list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2713]);
        return list.ToArray();
    }

    private static byte[]? TryRead(string path)
    {
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public void Dispose()
    {
        for (int w = 0; w < 2; w++)
        for (int s = 0; s < Sizes.Length; s++)
        {
            if (!_loaded[w, s]) continue;
            if (_files[w] is not null) Raylib.UnloadFont(_fonts[w, s]);
            _loaded[w, s] = false;
        }
    }
}
