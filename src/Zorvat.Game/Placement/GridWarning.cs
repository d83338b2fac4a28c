/*
 * Counts a notice down in unscaled time: Show refills the time, activates the object and restores
 * full alpha, and Update lowers both until it switches the object off.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Placement;

/// <summary>The notice that a side has no units yet: it shows, stays a moment and fades out.</summary>
public sealed class GridWarning : Component
{
    public const float ShowSeconds = 2.5f;
    public const float FadeSeconds = 0.5f;

    [NonSerialized]
    private float _left;

    public bool IsShowing => GameObject.ActiveSelf && _left > 0f;

    public void Show()
    {
        _left = ShowSeconds;
        GameObject.SetActive(true);
        SetAlpha(1f);
    }

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        // The clamp holds full alpha until the last FadeSeconds; with 0.25 seconds left it gives
        // 0.5.
        SetAlpha(Math.Clamp(_left / FadeSeconds, 0f, 1f));
        if (_left <= 0f)
        {
            GameObject.SetActive(false);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
