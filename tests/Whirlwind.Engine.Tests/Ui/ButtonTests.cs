/*
 * Tests when a button's click listeners run and how its disabled tint appears. The constructor
 * places a 100 by 100 button at the origin with one counting listener, and Click sends a click to
 * that point through the fixture.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class ButtonTests
{
    private readonly UiFixture ui = new();
    private readonly Button button;
    private int clicks;

    public ButtonTests()
    {
        var obj = ui.Element("Button", Vector2.Zero, new Vector2(100, 100));
        // The tint test reads TargetGraphic without assigning it, and this Image is the only
        // graphic added here.
        obj.AddComponent<Image>();
        button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
    }

    private void Click() => ui.Click(UiFixture.ScreenOf(Vector2.Zero));

    [Theory]
    [InlineData("own flag")]
    [InlineData("group")]
    [InlineData("disabled")]
    public void Click_NotInteractable_CallsNoListener(string how)
    {
        switch (how)
        {
            case "own flag":
                button.Interactable = false;
                break;
            case "group":
                // The group sits on the canvas object, not the button, so this case covers a
                // setting taken from above.
                ui.CanvasObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            default:
                button.Enabled = false;
                break;
        }

        Click();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void OnClick_ListenerRemovedDuringClick_StillRunsThisTimeNotNext()
    {
        var late = 0;
        // A named local function gives RemoveListener something equal to what was added; a second
        // identical lambda would not match.
        void Once()
        {
            late++;
            button.OnClick.RemoveListener(Once);
        }

        button.OnClick.AddListener(Once);

        Click();
        Click();

        Assert.Equal(2, clicks);
        Assert.Equal(1, late);
    }

    [Fact]
    public void OnClick_ListenerThrows_OthersStillRunAndErrorIsLogged()
    {
        // Clearing the constructor's listener puts the throwing one first, so a count of 1 proves
        // that the call went on after the exception.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks++);

        Click();

        Assert.Equal(1, clicks);
        Assert.Contains(Logging.Log.Entries, e => e.Level == Logging.LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Interactable_TurnedOff_DisabledTintAppliedOnNextFrame()
    {
        EngineLoop.Frame(1f / 60f);
        button.Interactable = false;
        // The tint follows the state during a frame, so changing the flag alone isn't enough.
        EngineLoop.Frame(1f / 60f);

        Assert.Equal(button.DisabledTint, button.TargetGraphic!.StateTint);
    }
}
