using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Input;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.UI;

namespace Whirlwind.Play;

/// <summary>
/// A developer aid: plays level N straight away, without the menus, and steers the tornado with the mouse until
/// the real play window exists. The desktop option --level and <c>GameHost.StartLevel</c> both come here.
/// </summary>
public static class DevLevelStarter
{
    public const string LEVEL_SCENE = "Prefab/Scene/MainScene";

    private static Action<PointerEventKind, Vector2>? chained;
    private static Action<PointerEventKind, Vector2>? hook;
    private static bool steering;
    private static Vector2 pressPoint;
    private static bool levelInPlay;
    private static bool listening;

    static DevLevelStarter() => EngineLoop.AddReset(Reset);

    /// <summary>The level scene placed by the last start, if its template exists.</summary>
    public static SceneObject? LevelScene { get; private set; }

    /// <summary>Starts level <paramref name="n"/> on the first frame, once the game's start-up has run.</summary>
    public static void StartOnFirstFrame(int n) => CoDelegator.RunRoutine(StartAfterStartUp(n));

    /// <summary>
    /// Starts level <paramref name="n"/>. A level still in play is ended first, the way the level end ends it, so
    /// its items, pieces and tornado go back before the next level is placed.
    /// </summary>
    public static void StartLevel(int n)
    {
        if (!listening)
        {
            // Whoever ends the level (a test, a future menu) ends it for the starter too.
            listening = true;
            Send.RegisterMsg(SendType.GameOver, static _ => levelInPlay = false);
        }

        if (levelInPlay)
        {
            EndLevel();
        }

        LevelMgr.Instance.Level = n;
        LevelMgr.Instance.RefreshLevelMode();
        if (LevelScene == null || LevelScene.IsDestroyed)
        {
            LevelScene = ObjectPool.Instance.Get("Scene", "MainScene", true);
            if (LevelScene == null)
            {
                Log.Warning("no level scene " + LEVEL_SCENE + ": playing with no ground");
            }
            else
            {
                CameraMgr.Instance.InitCamera(LevelScene.Transform);
            }
        }

        HookPointer();
        levelInPlay = true;
        Send.SendMsg(SendType.GameStart);
        ShowRoadLook();
    }

    /// <summary>Ends the level in play: the steering lets go, then every level-end handler runs.</summary>
    private static void EndLevel()
    {
        if (steering)
        {
            steering = false;
            Send.SendMsg(SendType.CtrlUp, Vector2.Zero);
        }

        Send.SendMsg(SendType.GameOver);
    }

    /// <summary>
    /// Shows the road look the level file names (its ground skin), or the default one; a level whose scenery lays
    /// its own road tiles shows none, so two road networks never lie on top of each other.
    /// </summary>
    private static void ShowRoadLook()
    {
        var looks = LevelScene?.Transform.Find("LevelRoot");
        if (looks == null)
        {
            return;
        }

        var wanted = ItemMgr.Instance.DecorateItems.Count > 0 ? null : ItemMgr.Instance.CurrentLevelData?.GroundConfig.GroundSkin;
        if (wanted != null && looks.Find(wanted) == null)
        {
            wanted = "Default";
        }

        foreach (var look in looks.Children)
        {
            look.SceneObject.SetActive(look.Name == wanted);
        }
    }

    /// <summary>Puts the steering in front of the UI's pointer handler; presses on UI still go to the UI alone.</summary>
    private static void HookPointer()
    {
        if (hook != null && PointerInput.Handler == hook)
        {
            return;
        }

        chained = PointerInput.Handler;
        hook = OnPointer;
        PointerInput.Handler = hook;
    }

    private static void OnPointer(PointerEventKind kind, Vector2 position)
    {
        chained?.Invoke(kind, position);
        if (WindowMgr.Instance.IsOpen("PlayGameWindow"))
        {
            steering = false;
            return;
        }

        switch (kind)
        {
            case PointerEventKind.Down:
                steering = !PressesUi(position);
                pressPoint = position;
                if (steering)
                {
                    Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
                }

                break;
            case PointerEventKind.Move when steering:
                var d = position - pressPoint;
                Send.SendMsg(SendType.CtrlDrag, d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.Zero);
                break;
            case PointerEventKind.Up when steering:
                steering = false;
                Send.SendMsg(SendType.CtrlUp, Vector2.Zero);
                break;
        }
    }

    /// <summary>A press on something of the UI that answers presses or clicks belongs to the UI, not to steering.</summary>
    private static bool PressesUi(Vector2 position)
    {
        var hit = UiQuery.FrontMostAt(position);
        return hit != null
            && (EventSystem.FindHandler<IPointerDownHandler>(hit) != null || EventSystem.FindHandler<IPointerClickHandler>(hit) != null
                || EventSystem.FindHandler<IDragHandler>(hit) != null);
    }

    /// <summary>Level <paramref name="n"/>, or the player's current level when it is 0, once the start-up has run.</summary>
    private static System.Collections.IEnumerator StartAfterStartUp(int n)
    {
        yield return null;
        StartLevel(n > 0 ? n : LevelMgr.Instance.Level);
    }

    /// <summary>Forgets the hook and the scene between two games in one process.</summary>
    public static void Reset()
    {
        chained = null;
        hook = null;
        steering = false;
        levelInPlay = false;
        listening = false;
        LevelScene = null;
    }
}
