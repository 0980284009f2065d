namespace Whirlwind.ItemForge;

/// <summary>
/// The colours of the two themes and what they share: the town warm reds, teal, cream and asphalt greys; the farm
/// fresh greens, wood browns, barn red and hay yellow. Bright and slightly soft, so the lit shading keeps them clean.
/// </summary>
internal static class Palette
{
    // Shared
    public const string White = "#F7F5EE";
    public const string Black = "#2A2C33";
    public const string Window = "#2E3A52";
    public const string Glass = "#8ED8F2";
    public const string GlassDark = "#4F9FCB";
    public const string Tyre = "#33353B";
    public const string Hub = "#C9CDD3";
    public const string Skin = "#F2C7A0";
    public const string SkinDark = "#C98F62";
    public const string Hair = "#5B3A24";
    public const string Gold = "#F7C331";
    public const string GoldLight = "#FFE27A";
    public const string GoldDark = "#D39A16";
    public const string Leaf = "#4DB34A";
    public const string LeafDark = "#2F8A3E";
    public const string Stone = "#C4C0B6";
    public const string StoneDark = "#9C978C";
    public const string Metal = "#8E949C";
    public const string Light = "#FFE9A6";

    // Town
    public const string Red = "#E8524A";
    public const string RedDark = "#B93A35";
    public const string Teal = "#2BB3A6";
    public const string TealDark = "#1E8A80";
    public const string Cream = "#F4E6C8";
    public const string CreamDark = "#E1CCA2";
    public const string Asphalt = "#5B5F68";
    public const string AsphaltLight = "#7C818B";
    public const string Orange = "#F58A2B";
    public const string Yellow = "#F7C843";
    public const string Blue = "#3D7FDB";
    public const string BlueDark = "#2A5CA8";
    public const string Green = "#43A85A";
    public const string Pink = "#F27BA5";
    public const string Terracotta = "#C9683F";
    public const string Brick = "#C65B45";

    // Farm
    public const string Grass = "#7CC242";
    public const string GrassDark = "#5EA535";
    public const string Wood = "#A86F3F";
    public const string WoodDark = "#7A4D2A";
    public const string WoodLight = "#C99462";
    public const string Barn = "#C73E31";
    public const string BarnDark = "#962B22";
    public const string Hay = "#EFC94C";
    public const string HayDark = "#CFA531";
    public const string Soil = "#8A5A36";
    public const string SoilDark = "#6B4328";
    public const string Water = "#49B6E8";
    public const string WaterDark = "#2E8FC4";
}
