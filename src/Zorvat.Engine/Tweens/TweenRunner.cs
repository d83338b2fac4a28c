/*
 * Wraps each request in a Tween whose callback blends from a captured start to the given end, and
 * holds it in one list. FrameStep hands both time deltas to the tweens, and each uses the one its
 * Unscaled flag selects. Ending a tween only clears its IsPlaying flag; the sweep closing
 * FrameStep removes it, so Count can include ended tweens until then.
 */
using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Tweens;

/// <summary>Starts and steps tweens once per frame. A tween's start value is read when it is created.</summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _tweens = [];

    public int Count => _tweens.Count;

    public Tween Move(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, bool unscaled = false, bool local = false)
    {
        var from = local ? target.LocalPosition : target.Position;
        return Add(new Tween(duration, ease, unscaled, target.GameObject, t =>
        {
            var p = Vector3.Lerp(from, to, t);
            if (local)
            {
                target.LocalPosition = p;
            }
            else
            {
                target.Position = p;
            }
        }));
    }

    public Tween Scale(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, bool unscaled = false)
    {
        var from = target.LocalScale;
        return Add(new Tween(duration, ease, unscaled, target.GameObject, t => target.LocalScale = Vector3.Lerp(from, to, t)));
    }

    public Tween Fade(IFadeable target, float to, float duration, Ease ease = Ease.Linear, bool unscaled = true)
    {
        var from = target.Alpha;
        // Null when the target is not a component; such a fade is not ended by any object's
        // destruction.
        var owner = (target as Component)?.GameObject;
        // Fading from 1 to 0.2, an eased t of 0.5 gives 1 - 0.8 * 0.5 = 0.6.
        return Add(new Tween(duration, ease, unscaled, owner, t => target.Alpha = from + ((to - from) * t)));
    }

    /// <summary>Drives any value: <paramref name="apply"/> receives the eased value between from and to.</summary>
    public Tween Value(float from, float to, float duration, Action<float> apply, Ease ease = Ease.Linear, bool unscaled = false, GameObject? owner = null) =>
        Add(new Tween(duration, ease, unscaled, owner, t => apply(from + ((to - from) * t))));

    /// <summary>Stops every tween bound to the object.</summary>
    public void KillAll(GameObject owner)
    {
        foreach (var tween in _tweens)
        {
            if (tween.Owner == owner)
            {
                // Leaves the value where it is and does not raise Completed. The list is
                // unchanged, so this enumeration stays valid.
                tween.Kill();
            }
        }
    }

    void IFrameSystem.FrameStep(float deltaTime, float unscaledDeltaTime)
    {
        // Callbacks may start tweens, which are appended; fixing the count first makes those wait
        // for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            _tweens[i].Advance(deltaTime, unscaledDeltaTime);
        }

        _tweens.RemoveAll(t => !t.IsPlaying);
    }

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }
}
