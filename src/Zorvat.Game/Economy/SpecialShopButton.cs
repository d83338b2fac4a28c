using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Economy;

/// <summary>A special weapon's card: bought once, then equipped as the next match's first special.</summary>
public sealed class SpecialShopButton : Component
{
    public const string NotEnoughGold = "You don't have enough money to buy this Special.";
    public const string EquipLabel = "Equip";
    public const string EquippedLabel = "Equipped";

    public int _id;
    public GameObject? _special;
    public SpecialItem? _specialItem;
    public int _gold;
    public bool _unlocked;
    public UnitBadge? _icon;
    public Text? _nameText;
    public Text? _descriptionText;
    public Text? _priceText;
    public GameObject? _buyButton;
    public GameObject? _equipButton;
    public SpecialShopButton? _currentSpecialIndicator;

    public bool Unlocked => _unlocked;

    public SpecialItem? Item => _specialItem;

    /// <summary>This card's special is the next match's first special.</summary>
    public bool Equipped => _unlocked && _special is not null && _special == GameDatabase.Match?.SpecialA;

    public void Setup(SpecialItem special, bool locked, int id)
    {
        _id = id;
        _specialItem = special;
        _special = special.Special;
        _unlocked = !locked;
        _gold = special.Gold;
        _icon?.Show(special);
        Set(_nameText, special.Name);
        Set(_descriptionText, special.Description);
        if (locked)
        {
            Set(_priceText, ShopFormats.Gold(_gold));
        }

        _buyButton?.SetActive(locked);
        _equipButton?.SetActive(!locked);
        ShowEquipped();
    }

    /// <summary>The equip button of the equipped special says so and takes no more clicks.</summary>
    public void ShowEquipped()
    {
        if (_equipButton is null)
        {
            return;
        }

        var equipped = Equipped;
        if (_equipButton.GetComponent<Button>() is { } button)
        {
            button.Interactable = !equipped;
        }

        if (_equipButton.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = equipped ? EquippedLabel : EquipLabel;
        }
    }

    public void Buy()
    {
        // The null check comes first, so a card that was not set up spends no gold.
        if (_specialItem is null || !Purse.TrySpend(World, _gold, NotEnoughGold))
        {
            return;
        }

        var save = MenuLinks.Save(World);
        save.Data.Specials[_id] = true;
        save.Save();
        Setup(_specialItem, false, _id);
        MenuLinks.PlayPurchase(World);
        MenuLinks.Backend(World)?.OnGoldChanged(-_gold, true);
    }

    public void Equip()
    {
        if (!_unlocked || _specialItem is null)
        {
            return;
        }

        (GameDatabase.Match ??= new MatchSetup()).SpecialA = _special;
        if (_currentSpecialIndicator is { } indicator)
        {
            indicator.GameObject.SetActive(true);
            indicator.Setup(_specialItem, false, _id);
        }

        foreach (var card in World.FindObjectsOfType<SpecialShopButton>(includeInactive: true))
        {
            card.ShowEquipped();
        }
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
