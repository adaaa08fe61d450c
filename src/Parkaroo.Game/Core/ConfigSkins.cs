// Owned and chosen skins per category; id 1 of every category is owned and chosen from the start.
using System.Collections.Frozen;
using System.Globalization;

namespace Parkaroo.Game.Core;

public static partial class Config
{
    static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    static string OwnedSkinKey(ItemTypeCategory cat, string name, int id) => "sort_itemtype_" + cat + "_" + name + "_" + Id(id);
    // Read by every car and lot as they show their skin: the key is made once per kind.
    static string ChosenIdKey(ItemTypeCategory cat) =>
        chosenIdKeys.TryGetValue(cat, out var key) ? key : "sort_curr_itemtype_id_" + cat;

    static readonly FrozenDictionary<ItemTypeCategory, string> chosenIdKeys =
        KeysOf<ItemTypeCategory>(static c => "sort_curr_itemtype_id_" + c);
    static string ChosenSkinKey(ItemTypeCategory cat) => "sort_curr_itemtype_" + cat;
    static string ChosenNameKey(ItemTypeCategory cat) => "sort_curr_itemtype_name_" + cat;

    public static void SetUnlockItemType(ItemTypeCategory cat, string name, int id) => WriteInt(OwnedSkinKey(cat, name, id), 1);

    public static bool GetCurrUnlockItemType(ItemTypeCategory cat, string name, int id) =>
        id == 1 || ReadFlag(OwnedSkinKey(cat, name, id));

    /// <summary>Raised on the main thread once a chosen skin is stored (the window's frame report marks the moment).</summary>
    public static event Action<ItemTypeCategory>? OnChangeSkin;

    public static void SetCurrItemType(ItemTypeCategory cat, string name, int id)
    {
        using (Batch())
        {
            var store = Store;
            store.SetInt(ChosenIdKey(cat), id);
            store.SetString(ChosenSkinKey(cat), name + "_" + Id(id));
            SetCurrItemTypeName(cat, name);
        }
        OnChangeSkin?.Invoke(cat);
    }

    public static void SetCurrItemTypeName(ItemTypeCategory cat, string name) => WriteString(ChosenNameKey(cat), name);

    public static bool CheckCurrItemType(ItemTypeCategory cat, string name, int id)
    {
        var chosen = Store.GetString(ChosenSkinKey(cat), "");
        return string.IsNullOrEmpty(chosen) ? id == 1 : chosen == name + "_" + Id(id);
    }

    public static int GetIDItemTypeCurr(ItemTypeCategory cat) => Store.GetInt(ChosenIdKey(cat), 1);

    /// <summary>Empty means the default art.</summary>
    public static string GetCurrItemTypeName(ItemTypeCategory cat) => Store.GetString(ChosenNameKey(cat), "");
}
