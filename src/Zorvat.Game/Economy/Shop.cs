using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Ads;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Economy;

/// <summary>
/// The shop panel of the menu: unit cards (normal and epic), upgrade cards for owned types, special
/// weapons, and the rent panel. Cards are made once per build from the game database and the save;
/// a purchase touches only the cards it concerns. Build it under the menu's panel with
/// <see cref="Build"/>, then <see cref="Show"/> and <see cref="Hide"/> it.
/// </summary>
public sealed class Shop : Component
{
    public GameSetup? _setup;
    public RectTransform? _unitParent;
    public RectTransform? _epicParent;
    public RectTransform? _upgradeParent;
    public RectTransform? _specialParent;
    public RentPanel? _rentPanel;
    public SpecialShopButton? _currentSpecial;
    public Text? _goldText;
    public GameObject[] _pages = [];
    public Button[] _tabs = [];
    public int _adsGoldReward = 50;

    [NonSerialized]
    private readonly List<ShopButton> _units = [];

    [NonSerialized]
    private readonly List<ShopButton> _epicUnits = [];

    [NonSerialized]
    private readonly List<UpgradeShopButton> _upgrades = [];

    [NonSerialized]
    private readonly List<SpecialShopButton> _specials = [];

    [NonSerialized]
    private SaveManager? _save;

    /// <summary>Raised when <see cref="InitShop"/> has made the cards.</summary>
    public event Action? CardsBuilt;

    public GameSetup? Setup => _setup;

    public GameDatabase? Database => _setup?.Database;

    public IReadOnlyList<ShopButton> UnitCards => _units;

    public IReadOnlyList<ShopButton> EpicCards => _epicUnits;

    public IReadOnlyList<UpgradeShopButton> UpgradeCards => _upgrades;

    public IReadOnlyList<SpecialShopButton> SpecialCards => _specials;

    public RentPanel? RentPanel => _rentPanel;

    /// <summary>Builds the shop's panel under <paramref name="parent"/>, filling it; its cards are made from the scene's save when it starts.</summary>
    public static Shop Build(RectTransform parent, GameSetup setup) => ShopView.Build(parent, setup);

    public static Shop? Of(World world) => world.FindObjectOfType<Shop>(includeInactive: true);

    public void Show() => GameObject.SetActive(true);

    public void Hide()
    {
        _rentPanel?.Close();
        GameObject.SetActive(false);
    }

    /// <summary>Makes every card anew: unit cards, upgrade cards of owned types, special cards; each list sorted by gold, then grid cost.</summary>
    public void InitShop()
    {
        var database = Database ?? throw new InvalidOperationException($"Shop '{Name}' has no game database to list.");
        var data = MenuLinks.Save(World).Data;
        Clear(_units);
        Clear(_epicUnits);
        Clear(_upgrades);
        Clear(_specials);
        for (var i = 0; i < database.Units.Count; i++)
        {
            var unit = database.Units[i];
            var owned = i < data.Units.Length && data.Units[i];
            var card = ShopView.UnitCard(unit.Epic ? _epicParent! : _unitParent!, this);
            card.Setup(i, unit, owned);
            (unit.Epic ? _epicUnits : _units).Add(card);
            if (owned && unit.Upgrade != GridSlot.upgrade.None)
            {
                var upgrade = ShopView.UpgradeCard(_upgradeParent!, this);
                upgrade.Setup(i, unit, i < data.Upgrades.Length ? data.Upgrades[i] : 0);
                _upgrades.Add(upgrade);
            }
        }

        Order(_units, c => c.Unit!);
        Order(_epicUnits, c => c.Unit!);
        Order(_upgrades, c => c.Unit!);
        for (var j = 0; j < database.Specials.Count; j++)
        {
            var card = ShopView.SpecialCard(_specialParent!, this);
            card.Setup(database.Specials[j], locked: !(j < data.Specials.Length && data.Specials[j]), j);
            _specials.Add(card);
            if (card.Unlocked && card._special is not null && card._special == GameDatabase.Match?.SpecialA)
            {
                card.Equip();
            }
        }

        CardsBuilt?.Invoke();
    }

    /// <summary>Adds the upgrade card of a type that just became owned, at the end of the upgrade list; none for a type without upgrades.</summary>
    public void UnlockUpgradeUnit(int id)
    {
        var unit = Database!.Units[id];
        if (unit.Upgrade == GridSlot.upgrade.None)
        {
            return;
        }

        var card = ShopView.UpgradeCard(_upgradeParent!, this);
        card.Setup(id, unit, 0);
        card.Transform.SetAsLastSibling();
        _upgrades.Add(card);
    }

    /// <summary>The shop's own rewarded ad, from the primary network only and with no waiting time.</summary>
    public void ShowAd()
    {
        if (AdService.Of(World) is { } ads && ads.Primary.IsReady())
        {
            ads.Primary.Show(AdNetwork.DefaultPlacement, result => AdReward.Handle(World, result, _adsGoldReward));
        }
    }

    public void OpenRentPanel(GridSlot unit, ShopButton card) => _rentPanel?.Show(unit, card);

    /// <summary>Shows one of the shop's pages (units, epic units, upgrades, specials) and marks its tab.</summary>
    public void ShowPage(int page)
    {
        for (var i = 0; i < _pages.Length; i++)
        {
            _pages[i].SetActive(i == page);
        }

        TabStrip.Mark(_tabs, page);
    }

    /// <summary>The cards are made when the shop starts, once the scene's save has loaded.</summary>
    protected override void Start()
    {
        AdService.Of(World)?.InitializePrimary(debugLogging: true);
        InitShop();
        _save = MenuLinks.Save(World);
        _save.OnDataChange += ShowGold;
        ShowGold();
    }

    protected override void OnDestroy()
    {
        if (_save is not null)
        {
            _save.OnDataChange -= ShowGold;
        }
    }

    private void ShowGold()
    {
        if (_goldText is not null && _save is not null)
        {
            var gold = ShopFormats.Gold(_save.Data.Gold);
            _goldText.Value = gold.Length == 0 ? "0" : gold;
        }
    }

    private void Clear<T>(List<T> cards) where T : Component
    {
        foreach (var card in cards)
        {
            // Out of the layout at once; the object itself goes at the end of the frame.
            card.GameObject.SetActive(false);
            World.Destroy(card.GameObject);
        }

        cards.Clear();
    }

    /// <summary>Cheapest first, ties by grid cost; the display follows the order.</summary>
    private static void Order<T>(List<T> cards, Func<T, GridSlot> unit) where T : Component
    {
        var sorted = cards.OrderBy(c => unit(c).Gold).ThenBy(c => unit(c).Cost).ToList();
        cards.Clear();
        cards.AddRange(sorted);
        foreach (var card in cards)
        {
            card.Transform.SetAsLastSibling();
        }
    }
}
