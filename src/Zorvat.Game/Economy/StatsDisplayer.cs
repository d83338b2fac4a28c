/*
 * Fills the labels of one unit card and runs its press-and-hold timer. Setup writes the texts from
 * a GridSlot and ends by closing the hold group; UpgradeShopButton calls it with the amounts it
 * has worked out. Pointer events start or cancel the hold, Update counts it, and SetGroup opens or
 * closes the group. StatHelp icons call ShowHelp and HideHelp, which pass on to the world's
 * StatInfo popup. Label, icon and group references may be null; that part of the card is then
 * skipped.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;

namespace Zorvat.Game.Economy;

/// <summary>
/// The stat block of a unit card: name, icon, grid cost and the unit's stats, with the upgrade being
/// offered shown beside the stat it raises. Holding the card opens its hold group (the card's details)
/// after half a second; letting go, leaving or any new set-up closes it.
/// </summary>
public sealed class StatsDisplayer : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float _holdTimer = 0.5f;
    public const string UpgradeColor = "#FF00AEFF";

    public bool _displayStatName = true;
    public Text? _name;
    public Text? _speed;
    public Text? _damage;
    public Text? _rate;
    public Text? _health;
    public Text? _range;
    public Text? _accuracy;
    public Text? _knockback;
    public Text? _areaDamage;
    public Text? _cost;
    public Text? _lifeSteal;
    public UnitBadge? _icon;
    public GameObject? _epicIcon;
    public Image? _colorableBackground;
    public Color _epicColor = new(0.74f, 0.42f, 0.98f);
    public CanvasGroup? _holdToActivate;
    public GameDatabase? _database;

    [NonSerialized]
    private bool _holding;

    [NonSerialized]
    private float _heldTime;

    /// <summary>Whether the hold group is open.</summary>
    public bool HoldOpen => _holdToActivate is { Interactable: true };

    /// <summary>
    /// Only the row that matches unit.Upgrade uses the two amounts: previousUpgrade is added into
    /// its number, upgradeAmount is appended as a coloured suffix.
    /// </summary>
    public void Setup(GridSlot unit, float upgradeAmount, float previousUpgrade)
    {
        SetText(_name, unit.DisplayName);
        _icon?.Show(unit);
        SetText(_cost, ShopFormats.Integer(unit.Cost));
        _epicIcon?.SetActive(unit.Epic);
        if (_colorableBackground is not null)
        {
            _colorableBackground.Color = unit.Epic ? _epicColor : Color.White;
        }

        // An amount of 0 or less gives no suffix; any other is rounded up, so 2.3 is offered as 3.
        var upgrade = upgradeAmount > 0f ? $" <color={UpgradeColor}> + {ShopFormats.Number(MathF.Ceiling(upgradeAmount))}</color>" : "";
        SetText(_speed, Row("Speed: ", unit.speed, unit.Upgrade == GridSlot.upgrade.Speed, previousUpgrade, upgrade));
        SetText(_damage, Row("Damage: ", unit.totalDamage, unit.Upgrade == GridSlot.upgrade.Attack, previousUpgrade, upgrade));
        SetText(_health, Row("Health: ", unit.lives, unit.Upgrade == GridSlot.upgrade.Health, previousUpgrade, upgrade));
        // Range, accuracy and knockback are written only on a card that also has a rate label.
        if (_rate is not null)
        {
            // The rate is the inverse of shootRate: 0.5 reads as 2 attacks per second.
            _rate.Value = Prefix("Attack per sec: ") + ShopFormats.Rate(1f / unit.shootRate);
            SetText(_range, Prefix("Range: ") + ShopFormats.Number(unit.range));
            // A margin of 0 reads as 100%, 0.02 as 80% and 0.1 as 0%.
            SetText(_accuracy, Prefix("Accuracy: ") + ShopFormats.Number((0.1f - unit.accuracyMarginError) * 1000f) + "%");
            if (_knockback is not null)
            {
                ShowRow(_knockback, unit.knockBackForce > 0f);
                _knockback.Value = Prefix("Knockback: ") + ShopFormats.Number(unit.knockBackForce);
            }
        }

        if (_areaDamage is not null)
        {
            ShowRow(_areaDamage, unit.areaDamage > 0f);
            _areaDamage.Value = Prefix("Area Damage: ") + ShopFormats.Number(unit.areaDamage);
        }

        if (_lifeSteal is not null)
        {
            ShowRow(_lifeSteal, unit.LifeSteal > 0f);
            _lifeSteal.Value = ShopFormats.Number(unit.LifeSteal * 100f) + "%";
        }

        CancelHold();
    }

    /// <summary>Restarts the hold: the group opens once it has lasted <see cref="_holdTimer"/> seconds.</summary>
    public void Hold()
    {
        // Must come first: CancelHold clears _holding, so setting the flag before it would lose
        // the new hold.
        CancelHold();
        _holding = true;
    }

    public void CancelHold()
    {
        _holding = false;
        _heldTime = 0f;
        SetGroup(false);
    }

    /// <summary>Shows the help popup for the database's stat type at <paramref name="type"/>.</summary>
    public void ShowHelp(int type)
    {
        // An index outside the list, or a missing database, leaves the popup as it is.
        var stats = _database?.Stats;
        if (stats is not null && type >= 0 && type < stats.Count)
        {
            ShowHelp(stats[type]);
        }
    }

    public void ShowHelp(StatType stat) => StatInfo.Of(World)?.Show(stat.Name, stat.Description, stat.Icon);

    /// <summary>
    /// The popup is shared by the whole world, so this closes it whichever card opened it.
    /// </summary>
    public void HideHelp() => StatInfo.Of(World)?.Hide();

    public void OnPointerDown(PointerEventData eventData) => Hold();

    public void OnPointerUp(PointerEventData eventData) => CancelHold();

    public void OnPointerExit(PointerEventData eventData) => CancelHold();

    /// <summary>
    /// Resetting on both enable and disable keeps a half-finished hold, or an open group, from
    /// surviving while the card is switched off.
    /// </summary>
    protected override void OnEnable() => CancelHold();

    protected override void OnDisable() => CancelHold();

    protected override void Update()
    {
        if (!_holding)
        {
            return;
        }

        // Unscaled time lets the hold complete while game time is slowed or stopped.
        _heldTime += Time.UnscaledDeltaTime;
        if (_heldTime >= _holdTimer)
        {
            // Ends the counting but leaves the group open until the next CancelHold.
            _holding = false;
            SetGroup(true);
        }
    }

    private string Prefix(string name) => _displayStatName ? name : "";

    /// <summary>
    /// With value 10, previousUpgrade 2 and an offer of 2.3, the upgraded row shows 12 followed by
    /// + 3; other rows show the plain value.
    /// </summary>
    private string Row(string name, float value, bool upgraded, float previousUpgrade, string upgrade) =>
        upgraded ? Prefix(name) + ShopFormats.Number(value + previousUpgrade) + upgrade : Prefix(name) + ShopFormats.Number(value);

    private void SetGroup(bool open)
    {
        // The group's object stays active and is hidden by its alpha, so raycasts must be switched
        // off too or the invisible group would still catch the pointer. HoldOpen reads
        // Interactable, which therefore has to change together with the rest.
        if (_holdToActivate is not null)
        {
            _holdToActivate.Interactable = open;
            _holdToActivate.BlocksRaycasts = open;
            _holdToActivate.Alpha = open ? 1f : 0f;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    /// <summary>A row is the text's parent: it hides with its icon.</summary>
    private static void ShowRow(Text text, bool show) => (text.Transform.Parent?.GameObject ?? text.GameObject).SetActive(show);
}
