using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Economy;

/// <summary>
/// One stat's icon in a stat block: held for a quarter second it shows the stat's help; a quick click
/// is passed on to the button the block belongs to; leaving it hides the help.
/// </summary>
public sealed class StatHelp : Component, IPointerDownHandler, IPointerExitHandler, IPointerClickHandler
{
    public const float _holdTimer = 0.25f;
    public const float _clickTimer = 0.2f;

    public int _stat;

    [NonSerialized]
    private StatsDisplayer? _parentStats;

    [NonSerialized]
    private Button? _parentButton;

    [NonSerialized]
    private float _currentHoldTime;

    [NonSerialized]
    private bool _timing;

    [NonSerialized]
    private bool _shown;

    // Looked up on first use: the block is put together around its icons after they are made.
    private StatsDisplayer? Stats => _parentStats ??= GameObject.GetComponentInParent<StatsDisplayer>();

    private Button? Owner => _parentButton ??= GameObject.GetComponentInParent<Button>();

    public void OnPointerDown(PointerEventData eventData)
    {
        _currentHoldTime = 0f;
        _timing = true;
        _shown = false;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _timing = false;
        Stats?.HideHelp();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_currentHoldTime < _clickTimer)
        {
            Owner?.Press();
        }

        _timing = false;
        Stats?.HideHelp();
        _currentHoldTime = 0f;
    }

    protected override void Update()
    {
        if (!_timing)
        {
            return;
        }

        _currentHoldTime += Time.UnscaledDeltaTime;
        if (!_shown && _currentHoldTime >= _holdTimer)
        {
            _shown = true;
            Stats?.ShowHelp(_stat);
        }
    }
}
