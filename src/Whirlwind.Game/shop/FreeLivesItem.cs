using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Shop;

/// <summary>One saved heart in <see cref="FreeLivesWindow"/>: tapping its button turns it into a heart.</summary>
public sealed class FreeLivesItem
{
    public readonly SceneObject go;
    public Button? btnAdd;
    public Action<SceneObject>? reciveAction;

    private bool claimed;

    public FreeLivesItem(SceneObject node, Action<SceneObject> onClaimed)
    {
        go = node;
        reciveAction = onClaimed;
        btnAdd = Util.GetChildControl<Button>(go, "UIBtnBase");

        // A reused row object still carries the handler of the row it was before; it must claim for this one only.
        btnAdd?.OnClick.RemoveAllListeners();
        btnAdd?.OnClick.AddListener(OnAddClick);
    }

    public Transform Tran => go.Transform;

    public void OnAddClick()
    {
        if (claimed || FreeLivesWindow.Instance is not { hasOpen: true } || LevelMgr.Instance.SaveHeartNum <= 0)
        {
            return;
        }

        if (LevelMgr.Instance.HeartFullCheck())
        {
            MRMsgTipWindow.Instance?.ShowTip("Heart is full");
            return;
        }

        claimed = true;
        LevelMgr.Instance.SaveChangeHeart();
        reciveAction?.Invoke(go);
        go.SetActive(false);
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }
}
