using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Audio;

/// <summary>Makes the button on its object click audibly: its clip plays on the scene's interface channel each time it is pressed.</summary>
public sealed class ButtonSound : Component
{
    public AudioClip? _clip;

    protected override void Awake()
    {
        if (GetComponent<Button>() is not { } button)
        {
            throw new InvalidOperationException($"ButtonSound on '{Name}' needs a Button on the same object.");
        }

        button.OnClick += Play;
    }

    private void Play()
    {
        if (_clip is not null)
        {
            ManagerAudio.Of(World)?.PlayInterface(_clip);
        }
    }
}
