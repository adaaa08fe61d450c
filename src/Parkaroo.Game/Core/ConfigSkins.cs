// Owned and chosen skins per category; id 1 of every category is owned and chosen from the start.
using System.Collections.Frozen;
using System.Globalization;

namespace Parkaroo.Game.Core;

public static partial class Config
{
    static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    // Each skin's owned flag is read whenever a shop shows it: its key is made the first time only.
    static readonly Dictionary<(ItemTypeCategory, string, int), string> ownedSkinKeys = new();

    static string OwnedSkinKey(ItemTypeCategory cat, string name, int id)
    {
        lock (ownedSkinKeys)
        {
            if (!ownedSkinKeys.TryGetValue((cat, name, id), out var key))
                ownedSkinKeys[(cat, name, id)] = key = "sort_itemtype_" + cat + "_" + name + "_" + Id(id);
            return key;
        }
    }

    // Read by every car and lot as they show their skin, and by the shops: the keys are made once per kind.
    static string ChosenIdKey(ItemTypeCategory cat) =>
        chosenIdKeys.TryGetValue(cat, out var key) ? key : "sort_curr_itemtype_id_" + cat;
    static string ChosenSkinKey(ItemTypeCategory cat) =>
        chosenSkinKeys.TryGetValue(cat, out var key) ? key : "sort_curr_itemtype_" + cat;
    static string ChosenNameKey(ItemTypeCategory cat) =>
        chosenNameKeys.TryGetValue(cat, out var key) ? key : "sort_curr_itemtype_name_" + cat;

    static readonly FrozenDictionary<ItemTypeCategory, string> chosenIdKeys =
        KeysOf<ItemTypeCategory>(static c => "sort_curr_itemtype_id_" + c);
    static readonly FrozenDictionary<ItemTypeCategory, string> chosenSkinKeys =
        KeysOf<ItemTypeCategory>(static c => "sort_curr_itemtype_" + c);
    static readonly FrozenDictionary<ItemTypeCategory, string> chosenNameKeys =
        KeysOf<ItemTypeCategory>(static c => "sort_curr_itemtype_name_" + c);

    /// <summary>"NAME_ID", the chosen skin's stored text, formatted into a caller's buffer.</summary>
    static ReadOnlySpan<char> SkinText(Span<char> buffer, string name, int id)
    {
        if (buffer.Length < name.Length + 12) return (name + "_" + Id(id)).AsSpan();
        name.CopyTo(buffer);
        buffer[name.Length] = '_';
        id.TryFormat(buffer[(name.Length + 1)..], out int n, default, CultureInfo.InvariantCulture);
        return buffer[..(name.Length + 1 + n)];
    }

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
            store.SetString(ChosenSkinKey(cat), SkinText(stackalloc char[64], name, id));
            SetCurrItemTypeName(cat, name);
        }
        OnChangeSkin?.Invoke(cat);
    }

    public static void SetCurrItemTypeName(ItemTypeCategory cat, string name) => WriteString(ChosenNameKey(cat), name);

    public static bool CheckCurrItemType(ItemTypeCategory cat, string name, int id)
    {
        var chosen = Store.GetString(ChosenSkinKey(cat), "");
        return string.IsNullOrEmpty(chosen) ? id == 1 : chosen.AsSpan().SequenceEqual(SkinText(stackalloc char[64], name, id));
    }

    public static int GetIDItemTypeCurr(ItemTypeCategory cat) => Store.GetInt(ChosenIdKey(cat), 1);

    /// <summary>Empty means the default art.</summary>
    public static string GetCurrItemTypeName(ItemTypeCategory cat) => Store.GetString(ChosenNameKey(cat), "");
}
