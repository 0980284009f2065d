using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Play;

namespace Whirlwind.Meta;

/// <summary>One gift slot of the chest opening: what it gives and how many.</summary>
public sealed class GiftView
{
    public static readonly int[] GoldList = [100, 150, 200];

    public readonly SceneObject go;
    public readonly Transform Tran;
    public readonly Image? img;
    public readonly Label? txtCount;
    public int count;
    public GiftType giftType;

    public GiftView(SceneObject go)
    {
        this.go = go;
        Tran = go.Transform;
        img = go.GetComponent<Image>();
        txtCount = Util.GetChildControl<Label>(go, "Tet");
    }

    /// <summary>Whether this draw gave the slot a gift; an empty slot stays hidden and pays nothing.</summary>
    public bool IsSet { get; private set; }

    public void SetData(GiftType type)
    {
        giftType = type;
        count = type == GiftType.Gold ? GoldList[GiftOpenWindow.random.Next(GoldList.Length)] : 1;
        IsSet = true;
        go.SetActive(true);
        Util.SetSprite(img, GetIcon(type));
        Util.SetText(txtCount, "x{0}", count);
    }

    /// <summary>Leaves the slot out of the next draw until it is given a gift.</summary>
    public void ClearData()
    {
        IsSet = false;
        count = 0;
        go.SetActive(false);
    }

    /// <summary>Pays the gift <paramref name="Mul"/> times over, once: the slot is empty afterwards.</summary>
    public void Collect(int Mul)
    {
        if (!IsSet)
        {
            return;
        }

        IsSet = false;
        var amount = Mul * count;
        switch (giftType)
        {
            case GiftType.Gold:
                CurrencyMgr.Instance.Gold += amount;
                break;
            case GiftType.Heart:
                LevelMgr.Instance.AddSaveHeart(amount);
                break;
            default:
                PropMgr.Instance.GetPropInfo(ToProp(giftType))?.AddProp(amount);
                break;
        }
    }

    public static GiftType FromProp(PropType type) => (GiftType)((int)type + 1);

    public static PropType ToProp(GiftType type) => (PropType)((int)type - 1);

    public static string GetIcon(GiftType type) => type switch
    {
        GiftType.Gold => "money5",
        GiftType.Heart => "Icon_StatsIcon_Hp02",
        GiftType.Bigger => "Prop_1",
        GiftType.Magnet => "Prop_2",
        GiftType.Compass => "Prop_3",
        GiftType.Freeze => "Snowflake",
        // The prop's own picture: a "lightning" beside it would clash with it on case-blind file systems.
        GiftType.Lightning => "Lightning",
        GiftType.Chrono => "hourglass",
        _ => "",
    };
}
