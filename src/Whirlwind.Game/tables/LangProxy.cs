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

    // Set once a window has given the label its key and arguments; until then the text is the template's own.
    private bool hasData;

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

        txt.Text = Localise(baseKey);
    }

    public void SetRichText(string _key, object[] _objs)
    {
        if (string.IsNullOrEmpty(_key) || richTxt == null)
        {
            return;
        }

        richTxt.Text = hasData ? RefLanguage.GetValueParam(_key, _objs) : Localise(_key);
    }

    public void SetData(string _key, object[] _objs)
    {
        hasData = true;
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

    /// <summary>
    /// The key's text with this label's arguments. A template text such as "Level {0}" shown before its window has
    /// filled it in has no arguments yet: it shows as it stands instead of failing in the formatter each time the
    /// window is first built.
    /// </summary>
    private string Localise(string key)
    {
        try
        {
            return RefLanguage.GetValueParam(key, objs);
        }
        catch (FormatException) when (!hasData)
        {
            return RefLanguage.GetValue(key);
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
