using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Hud;

/// <summary>A special weapon's button: tapping it arms or disarms the special; armed, it glows and asks for a place on the ground.</summary>
public sealed class SpecialButton : Component
{
    public const string ReadyLabel = "Special";
    public const string ArmedLabel = "Tap the ground";

    [NonSerialized]
    private bool _armed;

    public int Number { get; set; } = 1;

    /// <summary>The round button itself, which shows the special's icon.</summary>
    public GameObject? Button { get; set; }

    public Image? Ring { get; set; }

    public Text? Label { get; set; }

    public bool Armed
    {
        get => _armed;
        set
        {
            _armed = value;
            Ring?.GameObject.SetActive(value);
            if (Label is not null)
            {
                Label.Value = value ? ArmedLabel : ReadyLabel;
            }
        }
    }
}
