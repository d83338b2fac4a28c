using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Economy;

/// <summary>Shows a button's child named "Stats" while the pointer is over the button; a press hides it again.</summary>
public sealed class buttonStats : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public const string StatsChild = "Stats";

    [NonSerialized]
    private GameObject? _stats;

    public void OnPointerEnter(PointerEventData eventData) => _stats?.SetActive(true);

    public void OnPointerExit(PointerEventData eventData) => _stats?.SetActive(false);

    public void OnPointerDown(PointerEventData eventData) => _stats?.SetActive(false);

    protected override void Awake()
    {
        _stats = Transform.Find(StatsChild)?.GameObject;
        _stats?.SetActive(false);
    }
}
