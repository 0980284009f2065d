/*
 * Shows the days held by SignMgr as a column of reusable rows. InitCtrl hides the row placed in
 * the window and parses a clean copy of its description from the window's template text;
 * RefreshList then creates rows from that as needed, places them and gives each its day. It runs
 * before the window opens and on each SignDayChange message, so a claim made in a row comes back
 * here as a redraw.
 */
using System.Text.Json;
using Whirlwind.Engine.Logging;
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
    /// <summary>
    /// Index i shows signInfoList[i]. The list only grows; rows beyond the current days are hidden
    /// and kept for reuse.
    /// </summary>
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
            rowTemplate = LoadRowTemplate();
        }

        btnClose?.OnClick.AddListener(CloseWindow);
    }

    /// <summary>
    /// Draws the states as SignMgr last computed them; the day interval is not worked out again
    /// here.
    /// </summary>
    public override void OnPreOpen() => RefreshList();

    public override void InitMsg() => Send.RegisterMsg(SendType.SignDayChange, OnSignDayChange);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.SignDayChange, OnSignDayChange);

    public void RefreshList()
    {
        var infos = SignMgr.Instance.signInfoList;
        for (var i = 0; i < infos.Count; i++)
        {
            var view = i < signProxyList.Count ? signProxyList[i] : AddRow();
            // AddRow is reached only when no existing row is left, so stopping here leaves no
            // spare rows to hide.
            if (view == null)
            {
                return;
            }

            Util.SetExpandActive(view.signGo, true);
            PlaceRow(view.signGo, i);
            view.SetData(infos[i]);
        }

        // With 5 days and 7 rows, rows 5 and 6 lose their day and are hidden; a null signInfo also
        // makes their Refresh and click handler do nothing.
        for (var i = infos.Count; i < signProxyList.Count; i++)
        {
            signProxyList[i].signInfo = null;
            Util.SetExpandActive(signProxyList[i].signGo, false);
        }
    }

    private void OnSignDayChange(object[] _objs) => RefreshList();

    /// <summary>
    /// The row as this window's template describes it, so copies start from the row's own look rather than from a
    /// row already shown.
    /// </summary>
    private static Template? LoadRowTemplate()
    {
        const string path = "ui/Win_" + nameof(SignWindow);
        var text = ResourceFolder.LoadText(path + ".template")?.Text;
        if (text == null)
        {
            return null;
        }

        using var doc = JsonDocument.Parse(text);
        var node = doc.RootElement;
        // Walks down one level per name: each pass searches the node found by the pass before, so
        // the order of the names is the path.
        foreach (var name in new[] { "panelDay", "dayPrefab" })
        {
            if (!TryChild(node, name, out node))
            {
                Log.Error("no panelDay/dayPrefab in " + path);
                return null;
            }
        }

        // The raw text is taken while doc is still open, because a JsonElement cannot be read once
        // its document is disposed.
        return Template.Parse(path + "/panelDay/dayPrefab", node.GetRawText());
    }

    private static bool TryChild(JsonElement node, string name, out JsonElement child)
    {
        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in children.EnumerateArray())
            {
                // The kind checks come first because TryGetProperty throws on a non-object and
                // GetString on a value that is neither string nor null. The first child with the
                // name wins.
                if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() == name)
                {
                    child = c;
                    return true;
                }
            }
        }

        child = default;
        return false;
    }

    private SignItemView? AddRow()
    {
        if (rowTemplate == null || transListParent == null)
        {
            return null;
        }

        var go = rowTemplate.Instantiate(transListParent);
        // Named before the view joins the list, hence the + 1: the first row is "day1".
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

        // Only Y changes. With a template height of 100, row 0 sits on the template's own place
        // and row 2 lies 2 * (100 + 12) = 224 units lower.
        rt.AnchoredPosition = template.AnchoredPosition - new System.Numerics.Vector2(0, index * (template.SizeDelta.Y + RowSpacing));
    }
}
