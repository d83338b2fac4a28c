using System.Globalization;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Menus;

/// <summary>The gold display: every one of its texts shows the player's gold, kept current with the save.</summary>
public sealed class DataDisplayer : Component
{
    public Text[] _elements = [];

    [NonSerialized]
    private SaveManager? _save;

    /// <summary>Gold with thousands separators, or "0" when there is none.</summary>
    public static string Format(int gold) => gold <= 0 ? "0" : gold.ToString("#,###", CultureInfo.InvariantCulture);

    public void Refresh()
    {
        var gold = Format(_save?.Data.Gold ?? 0);
        foreach (var element in _elements)
        {
            element.Value = gold;
        }
    }

    protected override void Start()
    {
        _save = SaveManager.Of(World);
        if (_save is not null)
        {
            _save.OnDataChange += Refresh;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_save is not null)
        {
            _save.OnDataChange -= Refresh;
        }
    }
}
