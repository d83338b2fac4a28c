using Zorvat.Engine.Core;

namespace Zorvat.Game.Showcase;

/// <summary>Sets its effect off again and again for a person to look at: off, and on a frame later.</summary>
public sealed class EffectReplay : Component
{
    public const float Seconds = 1.6f;

    [NonSerialized]
    private float _left;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left > 0f)
        {
            return;
        }

        _left = Seconds;
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.SetActive(false);
            child.GameObject.SetActive(true);
        }

        foreach (var component in GameObject.GetComponents<Component>())
        {
            if (component != this && component.Enabled)
            {
                component.Enabled = false;
                component.Enabled = true;
            }
        }
    }
}
