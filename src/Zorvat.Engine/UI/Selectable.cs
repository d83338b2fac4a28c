using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// A control the player can use: it follows the pointer (over it, pressed) and tints its
/// <see cref="TargetGraphic"/> by state. It is usable only while <see cref="Interactable"/>, running,
/// and under canvas groups that are all interactable.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Data(nameof(TargetGraphic))]
    private Graphic? _targetGraphic;

    [NonSerialized]
    private bool _hovered;

    [NonSerialized]
    private bool _pressed;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>False keeps the graphic's own colour in every state (controls that swap sprites instead).</summary>
    public bool TintsGraphic { get; set; } = true;

    /// <summary>The graphic tinted by the state, usually the control's background image.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic?.TintSource == this)
            {
                _targetGraphic.TintSource = null;
            }

            _targetGraphic = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed && _hovered ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint the state gives the target graphic.</summary>
    public Color CurrentTint => TintsGraphic ? Colors.For(State) : Color.White;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;

    public virtual void OnPointerDown(PointerEventData eventData) => _pressed = IsInteractable();

    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
    }
}
