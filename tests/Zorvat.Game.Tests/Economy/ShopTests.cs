/*
 * Drives the shop through a MenuRig, which supplies the canvas, setup, save data, input and
 * recorders for messages, backend calls and achievements. Tests usually call Open, act by clicking
 * a button or calling a card's method, then compare the save, the cards and the recorders. Units
 * are addressed by database index, so in the standard setup Units[0] is the Peasant and Units[1]
 * the Knight. Save data changed directly is not shown by cards that already exist; a test has to
 * rebuild the shop, call InitShop, or hide and show it. The caller disposes the rig.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Services;

namespace Zorvat.Game.Tests.Economy;

public sealed class ShopTests
{
    /// <summary>A shop of one starting unit and one for sale at <paramref name="price"/>, with an attack table of 10, 20, 30 percent for 25, 50, 75 percent of the price.</summary>
    private static (MenuRig Rig, Shop Shop) Open(int price = 1000, int gold = 0, double rent = 20, SpecialItem[]? specials = null)
    {
        // The Peasant is unlocked at the start and has no upgrade kind, which leaves the Knight as
        // the unit that can be bought and upgraded. The price is the Knight's gold, not its grid
        // cost of 30.
        var database = new GameDatabase
        {
            _units = [MenuRig.Unit("Peasant", gold: 0, upgrade: GridSlot.upgrade.None), MenuRig.Unit("Knight", cost: 30, gold: price)],
            _unlockedAtStart = 1,
            _attackLevels = new UpgradeGroup { _level1 = 10, _gold1 = 25, _level2 = 20, _gold2 = 50, _level3 = 30, _gold3 = 75 },
            _specials = specials ?? [],
        };
        // The damage of 7 is chosen so that the percentages do not come out whole, which makes the
        // rounding visible in the upgrade test.
        database._units[1].damage = 7f;
        database._units[1].totalDamage = 7f;
        var rig = new MenuRig(database, rent, gold);
        var shop = Shop.Build(rig.Canvas, rig.Setup);
        rig.Frame();
        return (rig, shop);
    }

    private static ShopButton Knight(Shop shop) => shop.UnitCards.Single(c => c.Unit!.Name == "Knight");

    /// <summary>
    /// The path is made of child object names below the given root, so renaming an object in the
    /// shop's layout breaks the lookups here.
    /// </summary>
    private static Button ButtonAt(Component root, string path) => MenuRig.ChildAt(root, path).GetComponent<Button>()!;

    [Theory]
    [InlineData(1500, true)]
    [InlineData(1499, false)]
    public void AUnitIsBoughtWithExactlyEnoughGoldAndRefusedWithLess(int gold, bool bought)
    {
        var (rig, shop) = Open(price: 1500, gold: gold);
        using var _ = rig;
        var card = Knight(shop);
        // Prices are shown with a thousands separator, while the saved and reported amounts are
        // plain numbers.
        Assert.Equal("1,500", card._priceText!.Value);

        rig.Click(ButtonAt(card, "Buy row/Buy"));

        // Ownership and gold are read through Reload instead of from the live data, so a purchase
        // that was never saved would fail here.
        var saved = rig.Reload();
        Assert.Equal(bought, saved.Units[1]);
        Assert.Equal(bought ? 0 : gold, saved.Gold);
        Assert.Equal(!bought, card._buyButton!.ActiveSelf);
        // Buying the Knight adds its upgrade card at once; a refused purchase leaves the upgrade
        // page empty.
        Assert.Equal(bought ? 1 : 0, shop.UpgradeCards.Count);
        Assert.Equal(bought ? [] : ["You don't have enough money to buy this unit."], rig.Messages.Shown);
        // A refusal must leave no trace outside the shop either: no gold change, no push and no
        // unlock is recorded.
        Assert.Equal(bought ? [-1500] : [], rig.Backend.GoldChanges);
        Assert.Equal(bought ? 1 : 0, rig.Backend.Pushes);
        Assert.Equal(bought ? 1 : 0, rig.Achievements.Unlocks);
    }

    [Fact]
    public void CardsAreOrderedByGoldThenGridCostAndEpicTypesHaveTheirOwnPage()
    {
        var database = new GameDatabase
        {
            _units =
            [
                MenuRig.Unit("Dear", cost: 30, gold: 500), MenuRig.Unit("Big", cost: 50, gold: 200),
                MenuRig.Unit("Small", cost: 20, gold: 200), MenuRig.Unit("Dragon", cost: 90, gold: 100, epic: true),
            ],
        };
        using var rig = new MenuRig(database);
        var shop = Shop.Build(rig.Canvas, rig.Setup);
        rig.Frame();

        // Gold is the first key, as Dear comes last despite a lower grid cost than Big. The cost
        // settles the tie at 200 gold, putting Small (20) before Big (50). Dragon is the cheapest
        // in gold but epic, so it must not appear on this page.
        var shown = shop._unitParent!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<ShopButton>()!.Unit!.Name);
        Assert.Equal(["Small", "Big", "Dear"], shown);
        Assert.Equal(["Dragon"], shop.EpicCards.Select(c => c.Unit!.Name));
    }

    [Fact]
    public void TheWheelOverACardScrollsALongPage()
    {
        var database = new GameDatabase { _units = Enumerable.Range(0, 15).Select(i => MenuRig.Unit($"Unit {i}", gold: 100 + i)).ToArray() };
        using var rig = new MenuRig(database);
        var shop = Shop.Build(rig.Canvas, rig.Setup);
        rig.Frame();
        var first = shop.UnitCards[0].GetComponent<RectTransform>()!;
        var top = first.ScreenRect.Y;

        // The pointer is put on a card, not on empty page, so the wheel event has to get past the
        // card to whatever scrolls.
        rig.MoveTo(first.ScreenRect.Center);
        rig.Events.Input.Scroll(-3f);
        // The movement is measured after ten frames, which leaves room for scrolling that is
        // spread over time.
        rig.Frame(10);

        Assert.True(first.ScreenRect.Y < top - 50f, $"the first card stayed at {first.ScreenRect.Y} (was {top})");
    }

    /// <summary>
    /// The first attack level costs 25 percent: 1000 gives 250, while 999 gives 249.75, which is
    /// cut to 249 and not rounded up.
    /// </summary>
    [Theory]
    [InlineData(1000, "250")]
    [InlineData(999, "249")]
    public void AnUpgradeCostsItsShareOfThePriceCutToWholeGold(int price, string shown)
    {
        var (rig, _) = Open(price: price);
        using var _r = rig;
        rig.Save.Data.Units[1] = true;
        // The shop from Open was built before the unit was owned, so it is discarded and a second
        // one is built that finds the Knight in the save.
        var shop = Shop.Build(rig.Canvas, rig.Setup);
        rig.Frame();

        Assert.Equal(shown, shop.UpgradeCards.Single(c => c.Unit!.Name == "Knight")._priceText!.Value);
    }

    [Fact]
    public void BuyingUpgradesStoresTheLevelAddsAStarAndOffersTheNextAtItsPrice()
    {
        var (rig, shop) = Open(price: 1000, gold: 1000);
        using var _ = rig;
        rig.Click(ButtonAt(Knight(shop), "Buy row/Buy"));
        // The purchase used up the 1000 gold. This puts back exactly the price of the first two
        // levels, 25 and 50 percent of 1000, so the balance must end at zero.
        rig.Save.Data.Gold = 250 + 500;
        // The card is looked up after the purchase because it does not exist before it.
        var card = shop.UpgradeCards.Single();
        rig.Click(ButtonAt(shop, "Upgrades tab"));

        rig.Click(ButtonAt(card, "Upgrade row/Upgrade"));
        rig.Click(ButtonAt(card, "Upgrade row/Upgrade"));

        var saved = rig.Reload();
        Assert.Equal(2, saved.Upgrades[1]);
        Assert.Equal(0, saved.Gold);
        Assert.Equal([true, true, false], card._stars.Select(s => s.ActiveSelf));
        Assert.Equal("UPGRADE 3", card._levelText!.Value);
        // The third level costs 75 percent of 1000.
        Assert.Equal("750", card._priceText!.Value);

        // Damage 7 with levels of 10 and 20 percent bought: ceil(0.7) + ceil(1.4) = 3; the next 30 percent adds ceil(2.1).
        Assert.Equal("Damage: 10 <color=#FF00AEFF> + 3</color>", card._stats!._damage!.Value);
        Assert.Equal("Attack + 3", card._amountText!.Value);
        // The backend gets one entry per purchase in the order made: the unit first, then the two
        // upgrades.
        Assert.Equal([-1000, -250, -500], rig.Backend.GoldChanges);
        Assert.Equal(2, rig.Achievements.Upgrades);
    }

    [Fact]
    public void TheThirdLevelShowsThreeStarsAndNoBuyButton()
    {
        var (rig, _) = Open();
        using var _r = rig;
        rig.Save.Data.Units[1] = true;
        rig.Save.Data.Upgrades[1] = 3;
        // Ownership and level are set in the save before this build, so the card is created at the
        // top level straight away.
        var shop = Shop.Build(rig.Canvas, rig.Setup);
        rig.Frame();

        var card = shop.UpgradeCards.Single(c => c.Unit!.Name == "Knight");
        Assert.All(card._stars, s => Assert.True(s.ActiveSelf));
        Assert.False(card._buyButton!.ActiveSelf);
    }

    [Fact]
    public void AUnitWithoutAnUpgradeKindNeverGetsAnUpgradeCard()
    {
        var (rig, shop) = Open();
        using var _ = rig;

        // Unlocking the Peasant by index records it as owned, but its upgrade kind is None, so no
        // card may follow.
        shop.UnlockUpgradeUnit(0);

        Assert.True(rig.Save.Data.Units[0]);
        Assert.Empty(shop.UpgradeCards);
    }

    [Fact]
    public void RentingChargesTheShareShownOwnsTheUnitAndClosesThePanel()
    {
        var (rig, shop) = Open(price: 1005, gold: 1005, rent: 30);
        using var _ = rig;
        var card = Knight(shop);
        rig.Click(ButtonAt(card, "Buy row/Rent"));
        var panel = shop.RentPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        // A rent of 30 percent of 1005 is 301.5, cut to 301. The amount shown must be the amount
        // charged, so the same figure returns in the saved gold and the backend entry below.
        Assert.Equal("301", panel._rentPriceText!.Value);
        Assert.Equal("1,005", panel._goldPriceText!.Value);

        rig.Click(ButtonAt(panel, "Window/Rent offer/Rent"));

        var saved = rig.Reload();
        Assert.True(saved.Units[1]);
        Assert.Equal(1005 - 301, saved.Gold);
        Assert.Equal([-301], rig.Backend.GoldChanges);
        Assert.False(panel.GameObject.ActiveSelf);
        // Renting gives the same ownership as buying: the buy button goes away and an upgrade card
        // appears.
        Assert.False(card._buyButton!.ActiveSelf);
        Assert.Single(shop.UpgradeCards);
    }

    [Fact]
    public void EscapeClosesTheRentPanel()
    {
        var (rig, shop) = Open();
        using var _ = rig;
        Knight(shop).Options();

        rig.TapKey(Key.Escape);

        Assert.False(shop.RentPanel!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("unit card", "You don't have enough money to buy this unit.")]
    [InlineData("rent panel buy", "You don't have enough money to buy this unit.")]
    [InlineData("rent panel rent", "You don't have enough money to rent this unit.")]
    [InlineData("upgrade card", "You don't have enough money to upgrade this unit.")]
    [InlineData("special card", "You don't have enough money to buy this Special.")]
    public void ShortOfGoldEveryPurchaseSaysSoAndChangesNothing(string purchase, string message)
    {
        var special = new SpecialItem { _name = "Meteor", _gold = 500 };
        var (rig, shop) = Open(price: 1000, gold: 1, specials: [special]);
        using var _ = rig;
        // An upgrade card exists for an owned unit alone, so this case grants the Knight first and
        // has the shop read the save again.
        if (purchase == "upgrade card")
        {
            rig.Save.Data.Units[1] = true;
            shop.InitShop();
        }

        // The array in the save is live, so a copy is needed; comparing it with itself would pass
        // whatever the purchase did.
        var owned = (bool[])rig.Save.Data.Units.Clone();
        var knight = Knight(shop);
        // Opening the options is what tells the rent panel which unit it deals with; the two panel
        // cases depend on it, and it does no harm to the others.
        knight.Options();

        // The delegates call the handlers directly, without clicking, so the five purchases can
        // share one set of assertions.
        Action buy = purchase switch
        {
            "unit card" => knight.Buy,
            "rent panel buy" => shop.RentPanel!.BuyGold,
            "rent panel rent" => shop.RentPanel!.RentGold,
            "upgrade card" => shop.UpgradeCards.Single().Buy,
            _ => shop.SpecialCards.Single().Buy,
        };
        buy();

        Assert.Equal([message], rig.Messages.Shown);
        Assert.Equal(1, rig.Save.Data.Gold);
        Assert.Equal(owned, rig.Save.Data.Units);
        Assert.Empty(rig.Backend.GoldChanges);
    }

    [Fact]
    public void ABoughtSpecialCanBeEquippedForTheNextMatchAndItsCardsSayItIsEquipped()
    {
        // The weapons live in a world of their own because the test just compares references to
        // them and never runs them.
        var world = new World();
        var weapons = new[] { new GameObject(world, "Meteor special"), new GameObject(world, "Frost special") };
        var (rig, shop) = Open(gold: 1000, specials:
        [
            new SpecialItem { _name = "Meteor", _gold = 500, _special = weapons[0] },
            new SpecialItem { _name = "Frost", _gold = 500, _special = weapons[1] },
        ]);
        using var _ = rig;
        var cards = shop.SpecialCards;
        // Equipping a special that is not owned must have no effect, so the match still has none.
        cards[0].Equip();
        Assert.Null(GameDatabase.Match!.SpecialA);

        // The second round swaps the roles: equipping Frost must replace Meteor and set Meteor's
        // label back. The 1000 gold pays for exactly the two purchases of 500.
        foreach (var (equip, other) in new[] { (0, 1), (1, 0) })
        {
            cards[equip].Buy();
            cards[equip].Equip();

            Assert.True(rig.Reload().Specials[equip]);
            Assert.Same(weapons[equip], GameDatabase.Match!.SpecialA);
            Assert.True(shop._currentSpecial!.GameObject.ActiveSelf);
            Assert.Equal(cards[equip]._nameText!.Value, shop._currentSpecial._nameText!.Value);
            // The display of the current special and the card itself both say it is equipped,
            // while the other card offers to equip, whether it is owned or not.
            Assert.Equal(
                (SpecialShopButton.EquippedLabel, SpecialShopButton.EquippedLabel, SpecialShopButton.EquipLabel),
                (Label(shop._currentSpecial), Label(cards[equip]), Label(cards[other])));
            Assert.False(ButtonAt(cards[equip], "Equip").Interactable);
        }
    }

    /// <summary>
    /// Inactive children are searched too, so the label is found even when the card's page is not
    /// showing.
    /// </summary>
    private static string Label(SpecialShopButton card) => card._equipButton!.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    [Fact]
    public void AUnitOwnedWhileTheShopWasHiddenShowsAsOwnedWhenItReturns()
    {
        var (rig, shop) = Open();
        using var _ = rig;
        shop.Hide();
        // The save changes behind the shop's back while it is hidden, so the cards can be right
        // afterwards only if Show reads it again.
        rig.Save.Data.Units[1] = true;

        shop.Show();

        Assert.False(Knight(shop)._buyButton!.ActiveSelf);
        Assert.Single(shop.UpgradeCards);
    }

    [Fact]
    public void HoldingACardHalfASecondOpensItsDetailsUntilLetGo()
    {
        var (rig, shop) = Open();
        using var _ = rig;
        var card = Knight(shop);
        var stats = card._stats!;

        // The press lands on the name text inside the card, so it must count as holding the card
        // although a child was hit.
        rig.Press(MenuRig.ChildAt(card, "Name").GetComponent<Text>()!);
        rig.Frame(20);
        // The details must still be closed after 20 frames and open by 30, which brackets the half
        // second. Shortening the hold or changing the frame length in the rig would upset both
        // checks.
        Assert.False(stats.HoldOpen);
        rig.Frame(10);
        Assert.True(stats.HoldOpen);

        rig.Release();
        Assert.False(stats.HoldOpen);
    }

    [Fact]
    public void HoldingAStatIconShowsItsHelpAndLeavingItHidesIt()
    {
        var (rig, shop) = Open();
        using var _ = rig;
        // The stat texts are added after the shop was built, so the help has to look them up when
        // it is shown, not when the icon is made.
        rig.Database._stats = [new StatType { _name = "Attacks per second", _description = "How often the unit strikes." }];
        var icon = MenuRig.ChildAt(Knight(shop), "Stats/Rate/Icon").GetComponent<Image>()!;
        var help = StatInfo.Of(rig.World)!;

        rig.Press(icon);
        rig.Frame(15);

        Assert.True(help.IsShown);
        Assert.Equal("Attacks per second", help._title!.Value);
        // The pointer leaves while the button is still held, so it is the leaving that hides the
        // help and not the release that follows.
        rig.MoveTo(new System.Numerics.Vector2(5f, 5f));
        Assert.False(help.IsShown);
        rig.Release();
    }
}
