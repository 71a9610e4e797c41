/*
 * Names the trailer models once, so that cargo definitions can refer to a field instead of
 * repeating asset strings. Each value pairs a prefab name with the bundle it is loaded from, and
 * both must match the built assets, since nothing here checks them.
 */
namespace Longhaul.Content.Tables;

/// <summary>The trailer models a cargo may travel in: asset name and the bundle that holds it.</summary>
public static class TrailerKinds
{
    /// <summary>
    /// Bundle alone does not identify a trailer, because several models can share one: both curtain
    /// siders do, as do both containers. As a record struct it compares by its two strings.
    /// </summary>
    public readonly record struct Trailer(string Prefab, string Bundle);

    public static readonly Trailer CurtainA = new("trailer-trailer_scs_curt_a", "trailer/curtain_sider");
    public static readonly Trailer CurtainB = new("trailer-trailer_curt_b", "trailer/curtain_sider");
    public static readonly Trailer Box = new("trailer-trailer_box_a", "trailer/box");
    public static readonly Trailer Container20 = new("trailer-trailer_container_20", "trailer/container");
    public static readonly Trailer Container40 = new("trailer-trailer_container_40", "trailer/container");
    public static readonly Trailer Reefer = new("trailer-trailer_reefer_a", "trailer/reefer");
    public static readonly Trailer FoodTank = new("trailer-trailer_tank_food", "trailer/tanker");
    public static readonly Trailer ChemTank = new("trailer-trailer_tank_chem", "trailer/tanker");
    public static readonly Trailer FuelTank = new("trailer-trailer_tank_fuel", "trailer/tanker");
    /// <summary>
    /// Unlike the three tank trailers above, this one has a bundle of its own.
    /// </summary>
    public static readonly Trailer GasTank = new("trailer-trailer_gas_a", "trailer/gas_tanker");
    public static readonly Trailer Flatbed = new("trailer-trailer_flatbed_a", "trailer/flatbed");
    public static readonly Trailer Lowboy = new("trailer-trailer_lowboy_a", "trailer/lowboy");
    public static readonly Trailer Tipper = new("trailer-trailer_tipper_a", "trailer/tipper");
    public static readonly Trailer Livestock = new("trailer-trailer_livestock_a", "trailer/livestock");
    public static readonly Trailer Inloader = new("trailer-trailer_inloader_a", "trailer/inloader");
    /// <summary>
    /// Shares its bundle with Box, so only the prefab name tells the two apart.
    /// </summary>
    public static readonly Trailer Hazmat = new("trailer-trailer_hazmat_a", "trailer/box");
}
