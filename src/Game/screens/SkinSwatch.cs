/*
 * Polls the store each frame and redraws the swatch only when its owned or worn state changes, so
 * a purchase or pick made elsewhere shows up without a call. Keys and price text are built once in
 * Awake, so the creature, skin and price must be set before it runs.
 */
using System.Globalization;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>One swatch of a skin panel: shows whether the skin is owned (or its price) and outlines the skin the creature wears.</summary>
public sealed class SkinSwatch : Component
{
    public int Creature;
    public int Skin;
    public int Price;
    public UIText? Status;
    public UIImage? Frame;
    public GameObject? PriceTag;
    public Color WornOutline = Color.FromHex("#F2B640");
    public Color PlainOutline = new(1, 1, 1, 0.25f);

    private string _ownedKey = "", _wornKey = "", _priceText = "";
    /// <summary>
    /// Matches no real state, so the first Update draws the swatch.
    /// </summary>
    private int _state = -1;

    protected override void Awake()
    {
        var c = Creature.ToString(CultureInfo.InvariantCulture);
        var s = Skin.ToString(CultureInfo.InvariantCulture);
        _ownedKey = StoreKeys.Player + c + StoreKeys.Color + s;
        _wornKey = StoreKeys.Materials + c;
        _priceText = Price.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        bool owned = Prefs.GetInt(_ownedKey) == 1;
        bool worn = owned && Prefs.GetInt(_wornKey) == Skin;
        // 0 is for sale, 1 is owned, 3 is owned and worn; 2 cannot occur because worn requires
        // owned.
        int state = (owned ? 1 : 0) | (worn ? 2 : 0);
        if (state == _state) return;
        _state = state;
        if (Status.IsAlive()) Status.Text = worn ? "WORN" : owned ? "OWNED" : _priceText;
        if (PriceTag.IsAlive()) PriceTag.SetActive(!owned);
        if (Frame.IsAlive())
        {
            Frame.OutlineColor = worn ? WornOutline : PlainOutline;
            Frame.OutlineWidth = worn ? 4 : 2;
        }
    }
}
