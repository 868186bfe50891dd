using System.Numerics;
using Raylib_cs;

namespace Brightvale.Desktop.Rendering;

/// <summary>
/// Draws each frame into an off-screen target, shows it, and every so many frames writes it out as a
/// numbered PNG (frame-000060.png) — exactly what the window shows, 3D and interface together.
/// </summary>
internal sealed class FrameCapture : IDisposable
{
    private RenderTexture2D _target;
    private int _width, _height;

    public FrameCapture(string directory, int every)
    {
        Directory = System.IO.Directory.CreateDirectory(directory).FullName;
        Every = Math.Max(1, every);
    }

    public string Directory { get; }
    public int Every { get; }
    public int Written { get; private set; }

    /// <summary>Sends the frame's drawing to the off-screen target (call after BeginDrawing).</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height || _target.Id == 0)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen drawing, saves it when the frame number is due, and copies it to the window.</summary>
    public void End(long frameNumber)
    {
        Raylib.EndTextureMode();
        if (frameNumber % Every == 0) Save(frameNumber);
        // Copy without blending: the target's alpha is not the window's business.
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // Render targets are stored bottom row first: a negative height flips them upright.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
    }

    public string PathFor(long frameNumber) => Path.Combine(Directory, $"frame-{frameNumber:000000}.png");

    private void Save(long frameNumber)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, PathFor(frameNumber)))
                Console.Error.WriteLine($"warning: could not write {PathFor(frameNumber)}");
            else Written++;
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
