using System.Runtime.InteropServices;
using Brightvale.Desktop.Rendering;
using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop.Platform;

/// <summary>
/// F12: the frame as shown goes to the pictures folder as "Brightvale &lt;date&gt; &lt;time&gt;.png". The frame loop only
/// copies the pixels; naming, encoding and writing happen one picture after another on a worker, and the answer
/// ("Screenshot saved", or why not, with one log line) comes back to the game's thread as a notice.
/// </summary>
internal sealed class ScreenshotTaker : IDisposable
{
    public const string SavedText = "Screenshot saved";
    public const string FailedText = "Screenshot not saved: the pictures folder cannot be written";

    private readonly Runtime _runtime;
    private readonly ScreenNotice _notice;
    private readonly Func<string?> _folder;
    private Task _queue = Task.CompletedTask;

    public ScreenshotTaker(Runtime runtime, ScreenNotice notice, Func<string?>? folder = null)
    {
        _runtime = runtime;
        _notice = notice;
        _folder = folder ?? PicturesFolder.Resolve;
    }

    /// <summary>Takes the picture when F12 went down this frame; call after the frame is drawn, before notices.</summary>
    public void TakeIfAsked()
    {
        if (_runtime.Input.GetKeyDown(Key.F12)) Take();
    }

    private unsafe void Take()
    {
        var image = Raylib.LoadImageFromScreen();
        int width = image.Width, height = image.Height;
        byte[] pixels;
        try
        {
            if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8) return;
            pixels = new byte[width * height * 4];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
        }
        finally { Raylib.UnloadImage(image); }
        var takenAt = DateTime.Now;
        _queue = _queue.ContinueWith(_ => Save(pixels, width, height, takenAt), TaskScheduler.Default);
    }

    /// <summary>On the worker: never throws; the outcome is posted to the game's thread.</summary>
    private void Save(byte[] pixels, int width, int height, DateTime takenAt)
    {
        string? folder = null;
        try
        {
            folder = _folder() ?? throw new IOException("no home folder is known");
            Directory.CreateDirectory(folder);
            using var file = CreateFree(folder, takenAt);
            PngWriter.Write(file, pixels, width, height, channels: 4, dropAlpha: true);
            _runtime.Post(() => _notice.Show(SavedText));
        }
        catch (Exception e)
        {
            var where = folder ?? "the pictures folder";
            _runtime.Post(() =>
            {
                _runtime.Log.Warning($"Screenshot not saved in {where}: {e.Message}");
                _notice.Show(FailedText);
            });
        }
    }

    /// <summary>Opens a new file under the first free name; another program taking the name first moves on to the next.</summary>
    private static FileStream CreateFree(string folder, DateTime takenAt)
    {
        for (int attempt = 0; ; attempt++)
        {
            var path = Path.Combine(folder, ScreenshotName.For(takenAt, name => File.Exists(Path.Combine(folder, name))));
            try { return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16); }
            catch (IOException) when (attempt < 10 && File.Exists(path)) { }
        }
    }

    /// <summary>Lets the pictures still being written finish (a quit right after F12 keeps the picture).</summary>
    public void Dispose()
    {
        try { _queue.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
    }
}
