using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;

namespace Zorvat.Game.Economy;

/// <summary>The shop's widgets: the panel with its gold, tabs and pages, the cards of each kind, and the rent panel.</summary>
public static class ShopView
{
    /// <summary>
    /// Also the grid cell on the unit, epic and upgrade pages, and the height that the fixed
    /// offsets inside those cards are worked out for; changing it means checking them too.
    /// </summary>
    public static readonly Vector2 UnitCardSize = new(330f, 560f);
    public static readonly Vector2 SpecialCardSize = new(330f, 420f);
    public static readonly Color EpicColor = new(0.74f, 0.42f, 0.98f);
    public static readonly Color OwnedColor = new(0.38f, 0.80f, 0.44f);

    /// <summary>Gold for an ad from the shop's ads button, the one with a waiting time.</summary>
    public const int AdsReward = 150;

    /// <summary>
    /// The order is a contract: a name's index is what its tab passes to ShowPage, and Build fills
    /// pages[0] to pages[3] in the same order.
    /// </summary>
    private static readonly string[] PageNames = ["Units", "Epic Units", "Upgrades", "Specials"];

    public static Shop Build(RectTransform parent, GameSetup setup)
    {
        var theme = UiTheme.Of(parent.World);
        var root = UiBuilder.Panel(parent, "Shop").Stretch(40f, 40f, 40f, 40f);
        var shop = root.GameObject.AddComponent<Shop>();
        shop._setup = setup;

        UiBuilder.Text(root, "Title", "Shop", theme.HeadingFontSize + 6).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.TopLeft).Size(600f, 60f).Position(40f, 24f);
        UiBuilder.Text(root, "Subtitle", "New troops, upgrades and specials for your army", theme.SmallFontSize).Color(theme.MutedText)
            .Align(TextAnchor.MiddleLeft).Anchor(AnchorPreset.TopLeft).Size(800f, 36f).Position(42f, 84f);
        shop._goldText = GoldChip(root, theme);
        // On the tabs' row, clear of the menu's own top bar over the shop's header.
        new UiNode<RectTransform>(AdsButton.Build(root, AdsReward).GetComponent<RectTransform>()!).Anchor(AnchorPreset.TopRight).Position(-40f, 136f);
        // The offset is the 40 margin, one button of AdButtonView.Width and a gap of 20, so this
        // button stands to the left of the first one.
        AdButtonView.BuildShopAd(root, shop).Anchor(AnchorPreset.TopRight).Position(-60f - AdButtonView.Width, 136f);

        var tabs = new Button[PageNames.Length];
        var pages = new GameObject[PageNames.Length];
        for (var i = 0; i < PageNames.Length; i++)
        {
            // A for loop has one variable for all its passes, so each handler needs its own copy;
            // without it every tab would ask for page 4, one past the last.
            var page = i;
            tabs[i] = UiBuilder.Button(root, PageNames[i] + " tab", PageNames[i]).Anchor(AnchorPreset.TopLeft).Size(250f, 64f)
                .Position(40f + (i * 266f), 140f).OnClick(() => shop.ShowPage(page)).Component;
        }

        // Each call returns the grid that takes the cards and gives the page to switch through its
        // out argument. The pages start 226 down, below the tabs, which end at 140 + 64 = 204.
        shop._unitParent = CardPage(root, "Units page", UnitCardSize, out pages[0]);
        shop._epicParent = CardPage(root, "Epic page", UnitCardSize, out pages[1]);
        shop._upgradeParent = CardPage(root, "Upgrades page", UnitCardSize, out pages[2]);
        shop._specialParent = SpecialsPage(root, shop, out pages[3]);
        shop._tabs = tabs;
        shop._pages = pages;
        shop._rentPanel = RentPanelView(root, shop, theme);
        // Without a popup in the world, the stat icons' help calls do nothing. Install returns an
        // existing popup, so building the shop twice does not make two.
        StatInfo.Install(parent.World);
        shop.ShowPage(0);
        return shop;
    }

    /// <summary>
    /// The stat block is put on the card itself, not on its rows: it then gets the presses that
    /// open the details, and the stat icons inside find it by looking up through their parents.
    /// </summary>
    public static ShopButton UnitCard(RectTransform parent, Shop shop)
    {
        var theme = UiTheme.Of(parent.World);
        var card = Card(parent, "Unit card", UnitCardSize, theme);
        var button = card.GameObject.AddComponent<ShopButton>();
        button._shop = shop;
        var band = Band(card);
        var cost = CostPill(card, theme);
        var epic = UiBuilder.Image(card, "Epic").Anchor(AnchorPreset.TopRight).Size(86f, 36f).Position(-16f, 24f).Color(EpicColor).Style(theme.PillStyle);
        epic.Component.RaycastTarget = false;
        UiBuilder.Text(epic, "Text", "EPIC", 18).Bold().Align(TextAnchor.MiddleCenter).Stretch();
        button._icon = Badge(card, 128f, 28f);
        button._nameText = Title(card, 164f, theme);

        var rows = UiBuilder.Node(card, "Stats").Stretch(22f, 212f, 18f, 104f);
        var stats = StatBlockView.Build(card.GameObject, rows, shop.Database, full: true, fontSize: 20, rowHeight: 26f);
        // StatBlockView.Build fills in only the rows and the database; these belong to the card.
        // StatsDisplayer skips null fields silently, so a widget forgotten here simply stays
        // unchanged.
        stats._cost = cost;
        stats._epicIcon = epic.GameObject;
        stats._colorableBackground = band;
        stats._epicColor = EpicColor;
        // The group is not closed here; the CancelHold at the end of the stat block's Setup does
        // that.
        stats._holdToActivate = HoldDetails(card, theme, out var description);
        button._stats = stats;

        var buy = PriceButton(card, "Buy", theme, width: 180f);
        buy.OnClick(button.Buy);
        // Made inside Buy's row, which is 330 - 40 = 290 wide: 180 for Buy and 100 for Rent leave
        // 10 between them.
        var rent = UiBuilder.Button(buy.Rect.Parent!.GetComponent<RectTransform>()!, "Rent", "Rent").Anchor(AnchorPreset.Right).Size(100f, 64f).Position(0f, 0f);
        rent.OnClick(button.Options);
        // The whole row, not the button alone, so switching it off takes Rent away as well.
        button._buyButton = buy.Rect.Parent!.GameObject;
        button._priceText = PriceText(buy);
        // Shares the bottom strip with the row, 64 high and 24 up, so only one of the two can be
        // read at a time.
        button._ownedLabel = UiBuilder.Text(card, "Owned", "\u2713  OWNED", theme.FontSize).Bold().Color(OwnedColor)
            .Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.StretchBottom).Height(64f).Position(0f, -24f).GameObject;
        button._descriptionText = description;
        return button;
    }

    /// <summary>
    /// Uses the short stat block and wires no cost, epic sign or hold group, so the block's Setup
    /// passes over those and HoldOpen stays false on this card.
    /// </summary>
    public static UpgradeShopButton UpgradeCard(RectTransform parent, Shop shop)
    {
        var theme = UiTheme.Of(parent.World);
        var card = Card(parent, "Upgrade card", UnitCardSize, theme);
        var button = card.GameObject.AddComponent<UpgradeShopButton>();
        button._shop = shop;
        var band = Band(card);
        button._icon = Badge(card, 112f, 28f);
        button._nameText = Title(card, 146f, theme);
        button._levelText = UiBuilder.Text(card, "Level", "", theme.SmallFontSize).Bold().Color(theme.Accent).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchTop).Height(32f).Position(0f, 194f).Component;
        button._stars = Stars(card, theme);
        // The pink of the offered bonus in the stat rows: the AE in StatsDisplayer.UpgradeColor is
        // 174, and 174 / 255 is about 0.68.
        button._amountText = UiBuilder.Text(card, "Amount", "", theme.FontSize).Bold().Color(new Color(1f, 0f, 0.68f)).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchTop).Height(40f).Position(0f, 290f).Component;
        var rows = UiBuilder.Node(card, "Stats").Stretch(40f, 346f, 30f, 110f);
        var stats = StatBlockView.Build(card.GameObject, rows, shop.Database, full: false, fontSize: 22, rowHeight: 30f);
        stats._colorableBackground = band;
        stats._epicColor = EpicColor;
        button._stats = stats;

        // No field keeps this label. It fills the strip that the upgrade row is then built over,
        // so hiding that row is what reveals it.
        UiBuilder.Text(card, "Max", "\u2605  MAX LEVEL", theme.FontSize).Bold().Color(theme.Accent).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchBottom).Height(64f).Position(0f, -24f);
        var buy = PriceButton(card, "Upgrade", theme, width: 290f);
        buy.OnClick(button.Buy);
        button._buyButton = buy.Rect.Parent!.GameObject;
        button._priceText = PriceText(buy);
        return button;
    }

    public static SpecialShopButton SpecialCard(RectTransform parent, Shop shop)
    {
        var theme = UiTheme.Of(parent.World);
        var card = Card(parent, "Special card", SpecialCardSize, theme);
        var button = card.GameObject.AddComponent<SpecialShopButton>();
        button._icon = Badge(card, 120f, 28f);
        button._nameText = Title(card, 158f, theme);
        button._descriptionText = UiBuilder.Text(card, "Description", "", theme.SmallFontSize - 2).Color(theme.MutedText)
            .Align(TextAnchor.UpperCenter).Stretch(24f, 210f, 24f, 104f).Component;
        var buy = PriceButton(card, "Buy", theme, width: 290f);
        buy.OnClick(button.Buy);
        button._buyButton = buy.Rect.Parent!.GameObject;
        button._priceText = PriceText(buy);
        var equip = UiBuilder.Button(card, "Equip", SpecialShopButton.EquipLabel).Anchor(AnchorPreset.Bottom).Size(290f, 64f).Position(0f, -24f);
        equip.OnClick(button.Equip);
        button._equipButton = equip.GameObject;
        button._currentSpecialIndicator = shop._currentSpecial;
        return button;
    }

    private static Text GoldChip(RectTransform root, UiTheme theme)
    {
        var chip = UiBuilder.Image(root, "Gold").Anchor(AnchorPreset.TopRight).Size(300f, 72f).Position(-40f, 30f)
            .Color(theme.Surface).Style(theme.SurfaceStyle with { CornerRadius = BoxStyle.Round });
        UiBuilder.Text(chip, "Coin", ShopFormats.GoldSymbol, 40).Color(theme.Accent).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.Left).Size(60f, 60f).Position(14f, 0f);
        return UiBuilder.Text(chip, "Amount", "0", theme.FontSize + 4).Bold().Align(TextAnchor.MiddleRight).Stretch(80f, 0f, 28f, 0f).Component;
    }

    /// <summary>
    /// The page is the scroll view, which the tabs switch; the returned rect is the grid inside its
    /// content. Cards must go into the grid to be laid out.
    /// </summary>
    private static RectTransform CardPage(RectTransform root, string name, Vector2 cell, out GameObject page)
    {
        var scroll = UiBuilder.ScrollView(root, name).Stretch(40f, 226f, 40f, 40f);
        page = scroll.GameObject;
        return Cards(scroll.Component.Content!, cell);
    }

    private static RectTransform SpecialsPage(RectTransform root, Shop shop, out GameObject page)
    {
        var theme = UiTheme.Of(root.World);
        var holder = UiBuilder.Node(root, "Specials page").Stretch(40f, 226f, 40f, 40f);
        page = holder.GameObject;
        UiBuilder.Text(holder, "Equipped caption", "EQUIPPED", theme.SmallFontSize - 4).Bold().Color(theme.MutedText)
            .Align(TextAnchor.LowerLeft).Anchor(AnchorPreset.TopLeft).Size(330f, 30f).Position(0f, 0f);
        var slot = UiBuilder.Image(holder, "Equipped").Anchor(AnchorPreset.TopLeft).Size(SpecialCardSize.X, SpecialCardSize.Y).Position(0f, 40f)
            .Color(theme.Track).Style(theme.SurfaceStyle with { CornerRadius = 20f });
        // Lies under the equipped card, so it can be read only while that card is inactive.
        UiBuilder.Text(slot, "None", "No special equipped.\nBuy one, then equip it for your next battle.", theme.SmallFontSize - 2)
            .Color(theme.MutedText).Align(TextAnchor.MiddleCenter).Stretch(30f, 0f, 30f, 0f);
        var indicator = SpecialCard(slot, shop);
        indicator.GetComponent<RectTransform>()!.Stretch();
        indicator._equipButton?.SetActive(false);
        indicator.GameObject.SetActive(false);
        shop._currentSpecial = indicator;
        var scroll = UiBuilder.ScrollView(holder, "Specials").Stretch(370f, 0f, 0f, 0f);
        return Cards(scroll.Component.Content!, SpecialCardSize);
    }

    /// <summary>
    /// The content must already have a VerticalLayoutGroup: the ! adds no check, so without one
    /// this throws.
    /// </summary>
    private static RectTransform Cards(RectTransform content, Vector2 cell)
    {
        // The content grows with the rows of cards, so a long page scrolls.
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.ChildControlHeight = true;
        // The content already has a vertical layout, so the grid goes on a child of its own. With
        // padding and spacing of 24, three rows of unit cards need 48 + 3 * 560 + 48 = 1776.
        var cards = UiBuilder.Node(content, "Cards");
        var layout = cards.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = cell;
        layout.Spacing = new Vector2(24f, 24f);
        layout.Padding = Padding.All(24f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        return cards;
    }

    private static UiNode<Image> Card(RectTransform parent, string name, Vector2 size, UiTheme theme) =>
        UiBuilder.Image(parent, name).Size(size.X, size.Y).Color(theme.Surface).Style(theme.SurfaceStyle with { CornerRadius = 20f, ShadowSize = 14f, ShadowColor = theme.Shadow });

    /// <summary>A strip along the card's top: faint white, or the epic colour for epic units.</summary>
    private static Image Band(RectTransform card)
    {
        // A StretchTop width is relative to the parent, so -40 gives 290 on a 330 card. The
        // see-through look comes from the CanvasGroup because StatsDisplayer.Setup replaces the
        // image's colour, and an alpha set there would be lost.
        var band = UiBuilder.Image(card, "Band").Anchor(AnchorPreset.StretchTop).Size(-40f, 6f).Position(0f, 6f).Style(new BoxStyle(BoxStyle.Round))
            .Add<CanvasGroup>(g => g.Alpha = 0.7f);
        band.Component.RaycastTarget = false;
        return band.Component;
    }

    private static Text CostPill(RectTransform card, UiTheme theme)
    {
        var pill = UiBuilder.Image(card, "Cost").Anchor(AnchorPreset.TopLeft).Size(96f, 36f).Position(16f, 24f).Color(theme.Track).Style(theme.PillStyle);
        pill.Component.RaycastTarget = false;
        UiBuilder.Text(pill, "Glyph", "\u2694", 18).Color(theme.Accent).Align(TextAnchor.MiddleLeft).Stretch(left: 14f);
        return UiBuilder.Text(pill, "Value", "", 20).Bold().Align(TextAnchor.MiddleRight).Stretch(right: 16f).Component;
    }

    private static UnitBadge Badge(RectTransform card, float size, float top)
    {
        var badge = UnitBadge.Build(card, "Icon", size);
        var rect = badge.GetComponent<RectTransform>()!;
        new UiNode<RectTransform>(rect).Anchor(AnchorPreset.Top).Size(size, size).Position(0f, top);
        return badge;
    }

    private static Text Title(RectTransform card, float top, UiTheme theme) =>
        UiBuilder.Text(card, "Name", "", theme.FontSize + 2).Bold().Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchTop).Height(44f).Position(0f, top).Component;

    /// <summary>
    /// Returns only the filled stars. The outlines beneath are kept in no field, so switching a
    /// star off leaves its empty slot showing.
    /// </summary>
    private static GameObject[] Stars(RectTransform card, UiTheme theme)
    {
        var stars = new GameObject[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // Gives -56, 0 and 56, one star width apart about the card's centre.
            var x = (i - 1) * 56f;
            UiBuilder.Text(card, $"Star slot {i + 1}", "\u2606", 44).Color(theme.MutedText.WithAlpha(0.5f)).Align(TextAnchor.MiddleCenter)
                .Anchor(AnchorPreset.Top).Size(56f, 56f).Position(x, 230f);
            stars[i] = UiBuilder.Text(card, $"Star {i + 1}", "\u2605", 44).Color(theme.Accent).Align(TextAnchor.MiddleCenter)
                .Anchor(AnchorPreset.Top).Size(56f, 56f).Position(x, 230f).GameObject;
        }

        return stars;
    }

    /// <summary>The card's details over its stats, shown while the card is held.</summary>
    private static CanvasGroup HoldDetails(RectTransform card, UiTheme theme, out Text description)
    {
        // Opaque, and reaching 12 higher and 4 lower than the unit card's rows, so no stat shows
        // through or around it.
        var overlay = UiBuilder.Image(card, "Details").Stretch(10f, 200f, 10f, 100f).Color(theme.Panel.WithAlpha(1f)).Style(theme.SurfaceStyle);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        UiBuilder.Text(overlay, "Caption", "ABOUT", theme.SmallFontSize - 4).Bold().Color(theme.MutedText).Align(TextAnchor.UpperLeft).Stretch(18f, 16f, 18f, 0f);
        description = UiBuilder.Text(overlay, "Description", "", theme.SmallFontSize).Align(TextAnchor.UpperLeft).Stretch(18f, 50f, 18f, 16f).Component;
        return group;
    }

    /// <summary>An accent button with the gold coin and the price, in a bottom row of the card.</summary>
    private static UiNode<Button> PriceButton(RectTransform card, string name, UiTheme theme, float width)
    {
        var row = UiBuilder.Node(card, name + " row").Anchor(AnchorPreset.StretchBottom).Size(-40f, 64f).Position(0f, -24f);
        var button = UiBuilder.Button(row, name, "").Primary().Anchor(AnchorPreset.Left).Size(width, 64f).Position(0f, 0f);
        UiBuilder.Text(button, "Coin", ShopFormats.GoldSymbol, 28).Color(new Color(0.55f, 0.36f, 0.05f)).Align(TextAnchor.MiddleLeft).Stretch(left: 22f);
        UiBuilder.Text(button, "Price", "", theme.ButtonFontSize).Bold().Color(theme.AccentText).Align(TextAnchor.MiddleCenter).Stretch(left: 36f, right: 12f);
        return button;
    }

    private static Text PriceText(UiNode<Button> button) => button.Rect.Transform.Find("Price")!.GameObject.GetComponent<Text>()!;

    private static RentPanel RentPanelView(RectTransform root, Shop shop, UiTheme theme)
    {
        var backdrop = UiBuilder.Image(root, "Rent panel").Stretch().Color(new Color(0f, 0f, 0f, 0.55f)).Style(new BoxStyle(theme.PanelRadius));
        var panel = UiBuilder.Panel(backdrop, "Window").Anchor(AnchorPreset.Center).Size(900f, 560f).Color(theme.Panel.WithAlpha(1f));
        // Sits on the backdrop, so one SetActive takes the window and the dimming together.
        var rent = backdrop.GameObject.AddComponent<RentPanel>();
        rent._shop = shop;
        var badge = UnitBadge.Build(panel, "Icon", 150f);
        new UiNode<RectTransform>(badge.GetComponent<RectTransform>()!).Anchor(AnchorPreset.TopLeft).Size(150f, 150f).Position(44f, 44f);
        rent._icon = badge;
        // The badge ends at 44 + 150 = 194 and the close button takes the right 88, so 226 and 90
        // keep the name clear of both; 50 and 450 leave it 60 high.
        rent._nameText = UiBuilder.Text(panel, "Name", "", theme.HeadingFontSize).Bold().Align(TextAnchor.MiddleLeft)
            .Stretch(226f, 50f, 90f, 450f).Component;
        rent._descriptionText = UiBuilder.Text(panel, "Description", "", theme.FontSize - 2).Color(theme.MutedText).Align(TextAnchor.UpperLeft)
            .Stretch(226f, 120f, 44f, 330f).Component;
        UiBuilder.Button(panel, "Close", "\u2715").Anchor(AnchorPreset.TopRight).Size(64f, 64f).Position(-24f, 24f).OnClick(rent.Close);
        rent._rentPriceText = Offer(panel, "Rent", "RENT", "Owned for good at a share of the price", -1, theme, rent.RentGold);
        rent._goldPriceText = Offer(panel, "Buy", "BUY", "The full price", 1, theme, rent.BuyGold);
        backdrop.GameObject.SetActive(false);
        return rent;
    }

    private static Text Offer(RectTransform panel, string name, string caption, string hint, int side, UiTheme theme, Action action)
    {
        var box = UiBuilder.Image(panel, name + " offer").Anchor(AnchorPreset.Bottom).Size(390f, 270f).Position(side * 210f, -44f)
            .Color(theme.Surface).Style(theme.SurfaceStyle);
        UiBuilder.Text(box, "Caption", caption, theme.SmallFontSize - 2).Bold().Color(theme.MutedText).Align(TextAnchor.UpperCenter).Stretch(0f, 22f, 0f, 0f);
        UiBuilder.Text(box, "Hint", hint, theme.SmallFontSize - 4).Color(theme.MutedText).Align(TextAnchor.UpperCenter).Stretch(16f, 56f, 16f, 0f);
        UiBuilder.Text(box, "Coin", ShopFormats.GoldSymbol, 40).Color(theme.Accent).Align(TextAnchor.MiddleRight).Anchor(AnchorPreset.Top).Size(60f, 60f).Position(-90f, 110f);
        var price = UiBuilder.Text(box, "Price", "", theme.HeadingFontSize + 4).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.Top).Size(220f, 60f).Position(50f, 110f).Component;
        var button = UiBuilder.Button(box, name, name).Anchor(AnchorPreset.Bottom).Size(320f, 72f).Position(0f, -22f).OnClick(action);
        if (side > 0)
        {
            button.Primary();
        }

        return price;
    }
}
