using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Tables;

/// <summary>
/// Keeps a label showing a language key's text. The text typed into the label in its template is the key unless
/// one is given; the label refreshes itself whenever the language changes.
/// </summary>
public sealed class LangProxy : Component
{
    public string baseKey = "";
    public object[] objs = [];

    private Label? txt;
    private Label? richTxt;
    private bool hasInit;

    public void Init()
    {
        var label = GetComponent<Label>();
        txt = label is { RichText: false } ? label : null;
        richTxt = label is { RichText: true } ? label : null;
        if (string.IsNullOrEmpty(baseKey))
        {
            baseKey = label?.Text ?? "";
        }

        Refresh();
        if (!hasInit)
        {
            Send.RegisterMsg(SendType.LangChange, OnLangChange);
        }

        hasInit = true;
    }

    public void SetText()
    {
        if (string.IsNullOrEmpty(baseKey) || txt == null)
        {
            return;
        }

        txt.Text = RefLanguage.GetValueParam(baseKey, objs);
    }

    public void SetRichText(string _key, object[] _objs)
    {
        if (string.IsNullOrEmpty(_key) || richTxt == null)
        {
            return;
        }

        richTxt.Text = RefLanguage.GetValueParam(_key, _objs);
    }

    public void SetData(string _key, object[] _objs)
    {
        if (!hasInit)
        {
            // The given key wins over the label's own text.
            baseKey = _key;
            objs = _objs;
            Init();
        }

        baseKey = _key;
        objs = _objs;
        Refresh();
    }

    public void OnLangChange(object[] objs) => Refresh();

    protected override void Awake()
    {
        if (!hasInit)
        {
            Init();
        }
    }

    private void Refresh()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (richTxt != null)
        {
            SetRichText(baseKey, objs);
        }
        else
        {
            SetText();
        }
    }
}
