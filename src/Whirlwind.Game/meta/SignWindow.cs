using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>The daily sign-in list: one row per day, copied from the hidden row template and reused.</summary>
public sealed class SignWindow : BaseWindowWrapper<SignWindow>
{
    /// <summary>Room between two day rows, in UI units.</summary>
    public const float RowSpacing = 12f;

    public Button? btnClose;
    public SceneObject? dayPrefab;
    public Transform? transListParent;
    public readonly List<SignItemView> signProxyList = [];

    private Template? rowTemplate;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(SceneObject, "btnClose");
        dayPrefab = Transform.Find("panelDay/dayPrefab")?.SceneObject;
        transListParent = Transform.Find("panelDay");
        if (dayPrefab != null)
        {
            dayPrefab.SetActive(false);
            rowTemplate = Template.Parse("ui/Win_SignWindow/dayPrefab", TemplateWriter.ToJson(dayPrefab, pretty: false));
        }

        btnClose?.OnClick.AddListener(CloseWindow);
    }

    public override void OnPreOpen() => RefreshList();

    public override void InitMsg() => Send.RegisterMsg(SendType.SignDayChange, OnSignDayChange);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.SignDayChange, OnSignDayChange);

    public void RefreshList()
    {
        var infos = SignMgr.Instance.signInfoList;
        for (var i = 0; i < infos.Count; i++)
        {
            var view = i < signProxyList.Count ? signProxyList[i] : AddRow();
            if (view == null)
            {
                return;
            }

            Util.SetExpandActive(view.signGo, true);
            PlaceRow(view.signGo, i);
            view.SetData(infos[i]);
        }

        for (var i = infos.Count; i < signProxyList.Count; i++)
        {
            signProxyList[i].signInfo = null;
            Util.SetExpandActive(signProxyList[i].signGo, false);
        }
    }

    private void OnSignDayChange(object[] _objs) => RefreshList();

    private SignItemView? AddRow()
    {
        if (rowTemplate == null || transListParent == null)
        {
            return null;
        }

        var go = rowTemplate.Instantiate(transListParent);
        go.Name = "day" + (signProxyList.Count + 1);
        var view = new SignItemView(go);
        signProxyList.Add(view);
        return view;
    }

    /// <summary>Rows stack downwards from where the row template sits.</summary>
    private void PlaceRow(SceneObject row, int index)
    {
        if (row.RectTransform is not { } rt || dayPrefab?.RectTransform is not { } template)
        {
            return;
        }

        rt.AnchoredPosition = template.AnchoredPosition - new System.Numerics.Vector2(0, index * (template.SizeDelta.Y + RowSpacing));
    }
}
