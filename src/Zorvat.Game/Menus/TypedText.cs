using System.Collections;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Routines;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>Writes a text into its label letter by letter, after a short pause, with a click per letter.</summary>
public sealed class TypedText : Component
{
    public float _startDelay = 0.2f;
    public float _letterDelay = 0.02f;
    public AudioClip? _clickSound;

    [NonSerialized]
    private Routine? _typing;

    [NonSerialized]
    private string _full = "";

    public string FullText => _full;

    /// <summary>Starts writing <paramref name="text"/> over what was there; an empty text is ignored.</summary>
    public void Type(string text)
    {
        if (string.IsNullOrEmpty(text) || GetComponent<Text>() is not { } label)
        {
            return;
        }

        _full = text;
        StopCoroutine(_typing);
        _typing = null;
        if (!GameObject.ActiveInHierarchy)
        {
            // Nothing is on screen to type into: the text is simply there when it shows.
            label.Value = text;
            return;
        }

        label.Value = "";
        _typing = StartCoroutine(Write(label, text));
    }

    private IEnumerator Write(Text label, string text)
    {
        yield return new WaitForSecondsRealtime(_startDelay);
        for (var i = 1; i <= text.Length; i++)
        {
            label.Value = text[..i];
            if (!char.IsWhiteSpace(text[i - 1]))
            {
                MainMenu.Of(World)?.PlaySound(_clickSound);
            }

            yield return new WaitForSecondsRealtime(_letterDelay);
        }

        _typing = null;
    }
}
