/*
 * Shows the frame rate in a text label through an endless coroutine begun in Start. Each sample is
 * taken from a single frame, not averaged.
 */
using System.Collections;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Routines;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus.Debug;

/// <summary>The frame-rate label: "FPS : n" twice a second, or "Pause" while the game's clock does not run at its normal pace.</summary>
public sealed class Fps : Component
{
    public const string PauseText = "Pause";
    public const string Prefix = "FPS :";

    public Color textColor = Color.White;
    public string label = "";
    public float count;
    public Text? style;

    protected override void Start()
    {
        if (style is not null)
        {
            style.Color = textColor;
        }

        // Above every other layer of the interface.
        if (GetComponent<RectTransform>()?.Canvas is { } canvas)
        {
            // This raises the whole canvas the label belongs to, so the debug panel sharing it
            // comes forward too.
            canvas.SortOrder = short.MaxValue;
        }

        StartCoroutine(Measure());
    }

    private IEnumerator Measure()
    {
        while (true)
        {
            // Slow motion counts as a pause as well: a scale of 0.5 shows the pause text.
            if (Time.TimeScale != 1f)
            {
                Show(PauseText);
                // Real-time waits keep the loop going when the time scale is 0.
                yield return new WaitForSecondsRealtime(0.5f);
                continue;
            }

            yield return new WaitForSecondsRealtime(0.1f);
            // A frame of 0.02 s gives 50; a zero delta gives 0 instead of infinity.
            count = Time.UnscaledDeltaTime > 0f ? 1f / Time.UnscaledDeltaTime : 0f;
            Show(Prefix + " " + Math.Round(count, MidpointRounding.ToEven));
            yield return new WaitForSecondsRealtime(0.5f);
        }
    }

    private void Show(string text)
    {
        label = text;
        if (style is not null)
        {
            style.Value = text;
        }
    }
}
