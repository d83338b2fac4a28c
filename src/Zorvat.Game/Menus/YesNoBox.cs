using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>A question over the menu with two answers; the answer goes to whoever asked and the box closes.</summary>
public sealed class YesNoBox : Component
{
    public Text? _question;

    [NonSerialized]
    private Action<bool>? _answer;

    public bool IsShown => GameObject.ActiveSelf;

    public string Question => _question?.Value ?? "";

    /// <summary>Asks <paramref name="question"/>; a question asked while another is open replaces it, and the first asker hears no.</summary>
    public void Ask(string question, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var replaced = _answer;
        _answer = answer;
        if (_question is not null)
        {
            _question.Value = question;
        }

        GameObject.SetActive(true);
        replaced?.Invoke(false);
    }

    public void Answer(bool yes)
    {
        var answer = _answer;
        _answer = null;
        Hide();
        MainMenu.Of(World)?.PlayUI();
        answer?.Invoke(yes);
    }

    public void Hide() => GameObject.SetActive(false);
}
