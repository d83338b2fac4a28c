using System.Collections;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Routines;

namespace Zorvat.Game.Menus.Debug;

/// <summary>
/// Writes a numbered sequence of PNG frames at a fixed game-time rate into a new folder, each with
/// its transparency recovered from the side-by-side screen (see <see cref="AlphaMatte"/>).
/// </summary>
public sealed class ScreenShotMovie : Component
{
    public string folder = "ScreenshotFolder";
    public int frameRate = 25;
    public int framesToCapture = 2;
    public int frame;

    [NonSerialized]
    private string realFolder = "";

    public string RealFolder => realFolder;

    /// <summary>The first of <paramref name="name"/>, then <paramref name="name"/> followed by 1, 2, 3 … that is not a directory yet.</summary>
    public static string FreeFolder(string name)
    {
        var candidate = name;
        for (var i = 1; Directory.Exists(candidate); i++)
        {
            candidate = name + i;
        }

        return candidate;
    }

    protected override void Start()
    {
        if (Capture is { } capture)
        {
            capture.CaptureFrameRate = frameRate;
        }

        realFolder = FreeFolder(folder);
        Directory.CreateDirectory(realFolder);
    }

    protected override void Update()
    {
        if (frame < framesToCapture)
        {
            StartCoroutine(Shoot());
        }
    }

    private IEnumerator Shoot()
    {
        if (frame >= framesToCapture)
        {
            yield break;
        }

        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1:D04} shot.png", realFolder, Time.FrameCount);
        yield return new WaitForEndOfFrame();
        if (Capture is not { } capture)
        {
            Log.Error($"Screenshot writer '{Name}' has no screen to read: the window registers one.");
            yield break;
        }

        var (width, height, rgb) = capture.ReadScreen();
        capture.WritePng(name, width / 2, height, AlphaMatte.Extract(rgb, width, height));
        Log.Info("Frame " + frame);
        frame++;
    }

    private IScreenCapture? Capture => World.GetSystem<IScreenCapture>();
}
