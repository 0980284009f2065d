using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Level;

namespace Whirlwind.Tornado;

/// <summary>
/// One placed item: its level and label, the level and EXP of its pieces, and the messages that follow from
/// their fate: counted for its task once, gone when every piece is in flight.
/// </summary>
public sealed class ItemView
{
    public readonly SceneObject go;
    public readonly Transform transform;
    public readonly Transform? Root;
    public readonly Transform? meshRoot;
    public readonly Transform? sliceRoot;
    public readonly SliceProxy? sliceProxy;
    public readonly SceneObject? shadowGo;
    public readonly SceneObject? levelRoot;
    public readonly WorldLabel? txtLevel;

    /// <summary>The mark a too-big item's label wears with lock marks on: a heavy cross, which the label font has.</summary>
    private const string LockMark = "\u2716 ";

    private string plainLabel = "";

    /// <summary>The label's template size and outline; a too-big label is drawn larger and bolder than these.</summary>
    private readonly float labelSize;
    private readonly float labelOutline;
    private string lockedLabel = "";
    public readonly ItemDataProxy? itemDataProxy;
    public ItemData? data;
    public string name = "";
    public int Level;
    public readonly List<ItemProxy> showList = [];
    public bool isSign;

    /// <summary>The screen-edge arrow pointing at this item while it is marked.</summary>
    public object? screenEdgeTips;

    public bool isFinishTask;

    public ItemView(SceneObject go)
    {
        this.go = go;
        transform = go.Transform;
        Root = transform.Find("Root");
        meshRoot = transform.Find("Root/Mesh");
        sliceRoot = transform.Find("Root/Mesh/Mesh_root");
        sliceProxy = meshRoot?.SceneObject.GetComponent<SliceProxy>();
        if (sliceRoot != null && sliceProxy == null && meshRoot != null)
        {
            sliceProxy = meshRoot.SceneObject.AddComponent<SliceProxy>();
        }

        shadowGo = (transform.Find("PRshadow") ?? transform.Find("Root/Mesh/PRshadow"))?.SceneObject;
        levelRoot = transform.Find("Level")?.SceneObject;
        txtLevel = transform.Find("Level/Root/txtLevel")?.SceneObject.GetComponent<WorldLabel>();
        labelSize = txtLevel?.Size ?? 0f;
        labelOutline = txtLevel?.OutlineWidth ?? 0f;
        itemDataProxy = go.GetComponent<ItemDataProxy>();
        if (meshRoot != null)
        {
            Util.AddMissingComponent<MeshProxy>(meshRoot.SceneObject);
            meshRoot.SceneObject.SetActive(true);
            shadowGo?.Transform.SetParent(meshRoot, worldPositionStays: true);
        }
    }

    /// <summary>Total EXP of an item of that level; the pieces share it.</summary>
    public static int ExpOfLevel(int level) => level switch
    {
        1 => 1,
        2 => 4,
        3 => 10,
        4 => 10,
        _ => 15,
    };

    /// <summary>What each of <paramref name="pieces"/> pays so the item pays about its total, never less than 1.</summary>
    public static int ExpPerPiece(int total, int pieces) => Math.Max(1, pieces <= 0 ? total : total / pieces);

    public int GetExp() => ExpOfLevel(Level);

    public void SetData(ItemData record, string templateName)
    {
        data = record;
        name = templateName;
        isSign = false;
        isFinishTask = false;
        screenEdgeTips = null;
        Level = itemDataProxy?.Level ?? 1;
        if (showList.Count == 0)
        {
            var parent = sliceRoot ?? Root;
            if (parent != null)
            {
                foreach (var child in parent.Children)
                {
                    var piece = Util.AddMissingComponent<ItemProxy>(child.SceneObject);
                    piece.shakeAction += OnShake;
                    piece.removeAction += OnRemoveItem;
                    piece.recycleAction += ClearView;
                    showList.Add(piece);
                }
            }
        }

        SetLabel();
        transform.Position = record.pos;
        if (Root != null)
        {
            Root.EulerAngles = record.rot;
        }

        var exp = ExpPerPiece(ExpOfLevel(Level), showList.Count);
        foreach (var piece in showList)
        {
            piece.SetData(Level, exp);
        }

        if (levelRoot != null)
        {
            levelRoot.SetActive(false);
            levelRoot.Transform.Rotation = Quaternion.Identity;
        }

        shadowGo?.SetActive(transform.Position.Y < 0.5f);
    }

    public void RefreshColor(int viewLevel)
    {
        var tooBig = Level > viewLevel;
        if (txtLevel != null)
        {
            txtLevel.Color = tooBig ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);

            // Red on a busy street is easy to miss at a distance: the warning is also a size and weight.
            txtLevel.Size = tooBig ? labelSize * 1.25f : labelSize;
            txtLevel.OutlineWidth = tooBig ? labelOutline + 1.5f : labelOutline;

            // With the settings' lock marks on, too big also shows as a shape, not only as red.
            if (plainLabel.Length == 0)
            {
                SetLabel();
            }

            txtLevel.Text = tooBig && SettingsMgr.Instance.LockMarks ? lockedLabel : plainLabel;
        }

        // Large items stand firm until the tornado is big enough to take them.
        if ((itemDataProxy?.Level ?? 0) >= 4)
        {
            foreach (var piece in showList)
            {
                piece.SetRigid(tooBig);
            }
        }
    }

    /// <summary>The item needs a tornado one level bigger but pays the EXP of its former level.</summary>
    public void Upgrade()
    {
        var total = ExpOfLevel(Level);
        Level += 1;
        SetLabel();
        var exp = ExpPerPiece(total, showList.Count);
        foreach (var piece in showList)
        {
            piece.SetData(Level, exp);
        }

        sliceProxy?.Upgrade();
    }

    public void OnShake() => levelRoot?.SetActive(true);

    public void OnRemoveItem()
    {
        var inFlight = 0;
        foreach (var piece in showList)
        {
            if (piece.isAttracted)
            {
                inFlight++;
            }
        }

        // Big items count for their task once most of them is gone, not at the first crumb.
        if (!isFinishTask && (showList.Count < 6 || inFlight > 4))
        {
            isFinishTask = true;
            Send.SendMsg(SendType.FinishTask, name);
        }

        shadowGo?.SetActive(false);
        levelRoot?.SetActive(false);
        if (inFlight == showList.Count)
        {
            (screenEdgeTips as Play.ScreenEdgeTips)?.ClearView();
            screenEdgeTips = null;
            Send.SendMsg(SendType.RemoveItem, this);
        }
    }

    public void ClearView()
    {
        foreach (var piece in showList)
        {
            if (piece.SceneObject.ActiveSelf)
            {
                return;
            }
        }

        ClearData();
    }

    public void ClearData()
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        foreach (var piece in showList)
        {
            piece.shakeAction -= OnShake;
            piece.removeAction -= OnRemoveItem;
            piece.recycleAction -= ClearView;
            piece.ClearView(true);
        }

        showList.Clear();
        ObjectPool.Instance.Recycle(go, true);
    }

    public void ClearEffect()
    {
        // Searched in the item, not in showList: an item already swallowed and pooled has let go of its pieces,
        // yet a money bag's scattered coins still have to come home.
        foreach (var effect in go.GetComponentsInChildren<ItemSpecialEffectProxy>(includeInactive: true))
        {
            effect.Clear();
        }
    }

    public void Sign(object arrow)
    {
        screenEdgeTips = arrow;
        isSign = true;
    }

    public void ClearSign() => isSign = false;

    private void SetLabel()
    {
        plainLabel = string.Format("Lv {0}", Level);
        lockedLabel = LockMark + plainLabel;
        if (txtLevel != null)
        {
            txtLevel.Text = plainLabel;
        }
    }
}
