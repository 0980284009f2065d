using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Shop;

/// <summary>
/// The saved hearts, one row each; tapping a row turns that saved heart into a heart. Row objects are kept for the
/// whole run: claimed ones are hidden and reused by later openings.
/// </summary>
public sealed class FreeLivesWindow : BaseWindowWrapper<FreeLivesWindow>
{
    /// <summary>Rows per line of the grid, and the distance between row centres.</summary>
    public const int Columns = 3;
    public static readonly Vector2 Spacing = new(172f, 196f);

    public SceneObject? itemPrefab;
    public SceneObject? itemRoot;
    public Label? txtDesc;
    public Button? btnClose;
    public readonly List<FreeLivesItem> items = [];
    public readonly List<SceneObject> reciveItems = [];

    private int made;

    public override void InitCtrl()
    {
        itemPrefab = SceneObject.Transform.Find("Root/UIBg/BG2/MaskGroup/UILevelHp")?.SceneObject;
        itemRoot = SceneObject.Transform.Find("Root/UIBg/BG2/MaskGroup")?.SceneObject;
        txtDesc = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/Bg/TetHp");
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIClose/Img");
        itemPrefab?.SetActive(false);
        btnClose?.OnClick.AddListener(OnCloseClick);
    }

    public override void OnPreOpen()
    {
        FillRows();
        RefreshDesc();
    }

    public override void InitMsg() => Send.RegisterMsg(SendType.OnSaveHeartChange, OnSaveHeartChange);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.OnSaveHeartChange, OnSaveHeartChange);

    /// <summary>Adds rows until there is one per saved heart, reusing claimed row objects before making new ones.</summary>
    public void FillRows()
    {
        if (itemPrefab == null || itemRoot == null)
        {
            return;
        }

        while (items.Count < LevelMgr.Instance.SaveHeartNum)
        {
            SceneObject? go;
            if (reciveItems.Count > 0)
            {
                go = reciveItems[0];
                reciveItems.RemoveAt(0);
            }
            else
            {
                go = Util.Instantiate(itemPrefab, itemRoot.Transform);
                if (go == null)
                {
                    return;
                }

                made++;
                go.Name = itemPrefab.Name + "_" + made;
            }

            go.SetActive(true);
            FreeLivesItem? item = null;
            item = new FreeLivesItem(go, obj =>
            {
                items.Remove(item!);
                reciveItems.Add(obj);
                LayoutRows();
            });
            items.Add(item);
        }

        LayoutRows();
    }

    public void RefreshDesc() => Util.SetText(txtDesc, "Total free lives : {0}", LevelMgr.Instance.SaveHeartNum);

    public void OnCloseClick()
    {
        if (!hasOpen)
        {
            return;
        }

        CloseWindow();
        SoundMgr.Instance.PlaySound("Button_Close", 1f);
    }

    /// <summary>
    /// The rows in use in a centred grid from the top of the list, so a claim closes the gap; a grid shorter than
    /// the list stands in its middle rather than leaving the bottom empty.
    /// </summary>
    private void LayoutRows()
    {
        var lines = (items.Count + Columns - 1) / Columns;
        var top = itemRoot?.Transform is RectTransform root ? (root.SizeDelta.Y / 2f) - (Spacing.Y / 2f) - 8f : 0f;
        top = Math.Min(top, (lines - 1) * Spacing.Y / 2f);
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Tran is not RectTransform rect)
            {
                continue;
            }

            var row = i / Columns;
            var inRow = Math.Min(Columns, items.Count - (row * Columns));
            var column = i % Columns;
            rect.AnchoredPosition = new Vector2((column - ((inRow - 1) / 2f)) * Spacing.X, top - (row * Spacing.Y));
        }
    }

    private void OnSaveHeartChange(object[] objs) => RefreshDesc();
}
