/*
 * Keeps a pool of dot images that only grows: SetPageCount adds the missing dots, switches those
 * past the count off, and ends in SetCurrentPage, which recolours them all.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>A row of dots under a paged list: one per page, the current one lit.</summary>
public sealed class PageDots : Component
{
    public Color _litColor = Color.White;
    public Color _dimColor = new(1f, 1f, 1f, 0.3f);

    [NonSerialized]
    private readonly List<Image> _dots = [];

    public int PageCount => _dots.Count;

    public int CurrentPage { get; private set; }

    public void SetPageCount(int count)
    {
        // The dots are UI children of this rectangle, so without one the call fails before making
        // any.
        var rect = GetComponent<RectTransform>() ?? throw new InvalidOperationException($"Page dots '{Name}' need a RectTransform.");
        while (_dots.Count < count)
        {
            _dots.Add(UiBuilder.Image(rect, $"Dot{_dots.Count + 1}").Size(18f, 18f).Style(new BoxStyle(BoxStyle.Round)).Component);
        }

        for (var i = 0; i < _dots.Count; i++)
        {
            _dots[i].GameObject.SetActive(i < count);
        }

        // New dots have neither the lit nor the dim colour yet, so the current page is applied
        // again.
        SetCurrentPage(CurrentPage);
    }

    public void SetCurrentPage(int page)
    {
        // Pages count from 0; a page that matches no dot leaves them all dim.
        CurrentPage = page;
        for (var i = 0; i < _dots.Count; i++)
        {
            _dots[i].Color = i == page ? _litColor : _dimColor;
        }
    }
}
