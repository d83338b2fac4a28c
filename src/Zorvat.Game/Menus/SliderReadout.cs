using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>Keeps a slider's value text in step with the slider, also when a value is put on it without notice.</summary>
public sealed class SliderReadout : Component
{
    [NonSerialized]
    private Slider? _slider;

    [NonSerialized]
    private Text? _text;

    [NonSerialized]
    private Func<float, string> _format = v => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [NonSerialized]
    private float _shown = float.NaN;

    public void Bind(Slider slider, Text text, Func<float, string> format)
    {
        _slider = slider;
        _text = text;
        _format = format;
    }

    protected override void LateUpdate()
    {
        if (_slider is null || _text is null || _slider.Value == _shown)
        {
            return;
        }

        _shown = _slider.Value;
        _text.Value = _format(_shown);
    }
}
