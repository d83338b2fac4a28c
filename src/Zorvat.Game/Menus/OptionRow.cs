using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>
/// A choice among a few options shown side by side, the chosen one lit: what a drop-down is on a
/// phone, with every option one click away on a desktop. Each option carries the value its setter
/// takes.
/// </summary>
public sealed class OptionRow : Component
{
    public const float OptionSpacing = 10f;

    [NonSerialized]
    private readonly List<(Button Button, int Value)> _options = [];

    [NonSerialized]
    private int _value;

    public event Action<int>? OnValueChanged;

    /// <summary>The chosen option's value.</summary>
    public int Value => _value;

    /// <summary>A row of <paramref name="options"/> under <paramref name="parent"/>, sharing its width.</summary>
    public static UiNode<OptionRow> Build(RectTransform parent, string name, IReadOnlyList<(string Label, int Value)> options)
    {
        if (options.Count == 0)
        {
            throw new ArgumentException($"Option row '{name}' needs at least one option.", nameof(options));
        }

        var node = UiBuilder.Node(parent, name).Add<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = OptionSpacing;
            g.ChildControlWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandWidth = true;
            g.ChildForceExpandHeight = true;
        });
        var row = node.GameObject.AddComponent<OptionRow>();
        var fontSize = UiTheme.Of(parent.World).SmallFontSize;
        foreach (var (label, value) in options)
        {
            var button = UiBuilder.Button(node, label, label).Component;
            if (button.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text)
            {
                // Several options share one row: the theme's button size would not fit them.
                text.FontSize = fontSize;
            }

            row._options.Add((button, value));
            button.OnClick += () => row.Choose(value);
        }

        row.SetValueWithoutNotify(options[0].Value);
        return new UiNode<OptionRow>(row);
    }

    /// <summary>Lights the option of <paramref name="value"/>; a value no option has lights none.</summary>
    public void SetValueWithoutNotify(int value)
    {
        _value = value;
        var buttons = _options.ConvertAll(o => o.Button);
        TabStrip.Mark(buttons, _options.FindIndex(o => o.Value == value));
    }

    /// <summary>Picks the option of <paramref name="value"/>, as a click on it does.</summary>
    public void Choose(int value)
    {
        SetValueWithoutNotify(value);
        OnValueChanged?.Invoke(value);
    }
}
