/*
 * Builds a small UI world for window tests: a root scene with four panels, the mask and
 * close-layer templates, and one template per test window. The constructor writes the templates,
 * loads the scene and runs a frame, so a derived test can open windows at once. Each test window
 * derives from RecordingWindow, which adds its hook calls to the shared WindowJournal, and tests
 * read that list to check order. Time moves only as tests call Frame or Seconds.
 */
using Whirlwind.Engine.Scene;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.UI;

/// <summary>A resource folder with a UI root, the mask and close-layer templates and a few test windows.</summary>
public class WindowFixture : GameFixture
{
    public WindowFixture()
        : base(ownContent: true)
    {
        WriteContent("Scenes/UI.template.json", """
            { "name": "Scene", "active": false, "children": [ {
              "name": "UIRoot", "rect": true,
              "components": [ { "type": "Canvas" }, { "type": "MRGraphicRaycaster" }, { "type": "EventSystem" }, { "type": "UIRootTwoD" } ],
              "children": [
                { "name": "NormalPanel", "rect": true, "anchorMin": [0,0], "anchorMax": [1,1], "sizeDelta": [0,0] },
                { "name": "ModalPanel", "rect": true, "anchorMin": [0,0], "anchorMax": [1,1], "sizeDelta": [0,0] },
                { "name": "TipsPanel", "rect": true, "anchorMin": [0,0], "anchorMax": [1,1], "sizeDelta": [0,0] },
                { "name": "SystemPanel", "rect": true, "anchorMin": [0,0], "anchorMax": [1,1], "sizeDelta": [0,0] } ] } ] }
            """);
        WriteContent("ui/Prefab/WindowMask.template.json", """{ "name": "WindowMask", "rect": true, "anchorMin": [0,0], "anchorMax": [1,1], "sizeDelta": [0,0], "components": [ { "type": "Image" } ] }""");
        WriteContent("ui/Prefab/WindowClose.template.json", """{ "name": "WindowClose", "rect": true, "anchorMin": [0,0], "anchorMax": [1,1], "sizeDelta": [0,0], "components": [ { "type": "Image" }, { "type": "Button" } ] }""");
        // The Scale animation lasts 0.3 seconds, so tests wait 0.35 to be past its end.
        Window("HookWindow", """ "openAnimType": "Scale", "closeAnimType": "Scale", "animTime": 0.3 """);
        // GroupA and GroupB share group 2, so opening one closes the other. GroupA also fades on
        // closing, which puts its OnClose later than its OnPreClose.
        Window("GroupA", """ "group": 2, "closeAnimType": "Alpha" """);
        Window("GroupB", """ "group": 2 """);
        // With no fields given, the WindowInfo keeps its defaults; the tests rely on that meaning
        // group zero, which is not closed by others.
        Window("PlainA", "");
        Window("PlainB", "");
        Window("MaskedA", """ "mask": true, "windowType": "Modal" """);
        Window("MaskedB", """ "mask": true, "windowType": "Modal" """);
        Window("SlideWindow", """ "openAnimType": "Position", "closeAnimType": "Position", "animTime": 0.5, "defaultPos": [0, -800, 0], "openPos": [0, 100, 0] """);
        Window("EmptyCloseWindow", """ "closeOnEmpty": true """);
        // The template has a WindowInfo but no window component, so opening it takes the path that
        // logs a missing script.
        WriteContent("ui/Win_NoScript.template.json", """{ "name": "Win_NoScript", "rect": true, "components": [ { "type": "WindowInfo" } ] }""");
        // The journal is static and outlives a test, so entries of the previous test must go
        // before this one records its own.
        WindowJournal.Entries.Clear();
        // The templates must be on disk before this, since the scene is loaded from the file
        // written above.
        SceneLoader.Load("Scenes/UI");
        Frame();
    }

    /// <summary>Writes the template of a test window class with these WindowInfo fields.</summary>
    public void Window(string name, string infoFields) => WriteContent($"ui/Win_{name}.template.json", $$"""
        { "name": "Win_{{name}}", "rect": true, "anchorMin": [0,0], "anchorMax": [1,1], "sizeDelta": [0, 0],
          "components": [ { "type": "WindowInfo", "fields": { {{infoFields}} } }, { "type": "{{name}}" } ],
          "children": [ { "name": "Root", "rect": true, "sizeDelta": [400, 300], "components": [ { "type": "Image" } ] } ] }
        """);

    public static WindowMgr Windows => WindowMgr.Instance;

    public static void Seconds(float seconds)
    {
        // Runs one frame per sixtieth of a second: 0.35 gives 21 frames. The small margin keeps
        // rounding in the summed steps from adding an extra frame when t lands just below the
        // target.
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
        {
            Frame();
        }
    }
}

/// <summary>Every hook call of the test windows, in order.</summary>
public static class WindowJournal
{
    public static List<string> Entries { get; } = [];
}

/// <summary>Records the hooks of every test window, in order, as "Window.Hook".</summary>
public abstract class RecordingWindow<T> : BaseWindowWrapper<T>
    where T : BaseWindow
{
    private static List<string> Journal => WindowJournal.Entries;

    /// <summary>
    /// T is the concrete window itself, so its name is the one that the journal entries carry.
    /// </summary>
    private string Who => typeof(T).Name;

    public override void InitCtrl() => Journal.Add($"{Who}.InitCtrl");

    public override void OnPreOpen() => Journal.Add($"{Who}.OnPreOpen");

    public override void InitMsg() => Journal.Add($"{Who}.InitMsg");

    public override void OnOpen() => Journal.Add($"{Who}.OnOpen");

    public override void ClearMsg() => Journal.Add($"{Who}.ClearMsg");

    public override void OnPreClose() => Journal.Add($"{Who}.OnPreClose");

    public override void OnClose()
    {
        // Recorded before the base version runs, so anything the base call triggers comes later in
        // the journal.
        Journal.Add($"{Who}.OnClose");
        base.OnClose();
    }
}

/// <summary>
/// The class name has to match both the Win_ template name and the component type written in the
/// constructor, and the class must pass itself as T.
/// </summary>
public sealed class HookWindow : RecordingWindow<HookWindow>;

public sealed class GroupA : RecordingWindow<GroupA>;

public sealed class GroupB : RecordingWindow<GroupB>;

public sealed class PlainA : RecordingWindow<PlainA>;

public sealed class PlainB : RecordingWindow<PlainB>;

public sealed class MaskedA : RecordingWindow<MaskedA>;

public sealed class MaskedB : RecordingWindow<MaskedB>;

public sealed class SlideWindow : RecordingWindow<SlideWindow>;

public sealed class EmptyCloseWindow : RecordingWindow<EmptyCloseWindow>;
