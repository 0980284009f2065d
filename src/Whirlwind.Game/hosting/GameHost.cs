using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Input;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Hosting;

/// <summary>
/// Runs the game headless, frame by frame, for tests, benchmarks and outside checks: start it, step it, press and
/// drag the pointer, click UI nodes by their scene path, and read what it logged.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static GameHost? current;

    private readonly RecordingAudioBackend sounds = new();
    private readonly List<BusMessage> messages = [];

    private GameHost(GameHostOptions options)
    {
        Options = options;
    }

    /// <summary>Every sound started since the game began: clip name, volume and game time.</summary>
    public IReadOnlyList<PlayedSound> SoundsPlayed => sounds.Played;

    /// <summary>The analytics events the game sent, in order.</summary>
    public IReadOnlyList<Ads.AnalyticsEvent> AnalyticsEvents => Ads.Analytics.Events;

    /// <summary>How this game was set up.</summary>
    public GameHostOptions Options { get; }

    /// <summary>Every message sent on the game's bus since the start or the last <see cref="ClearMessages"/>, in the order sent (a send made inside a handler comes before the rest of the outer send's handlers run).</summary>
    public IReadOnlyList<BusMessage> Messages => messages;

    /// <summary>The class names of the open windows, in the order they were opened.</summary>
    public IReadOnlyList<string> OpenWindows => [.. UI.WindowMgr.Instance.openList];

    /// <summary>Every log entry of this game, oldest first.</summary>
    public IReadOnlyList<LogEntry> Log => Engine.Logging.Log.Entries;

    /// <summary>Whether this host was disposed or replaced by a later <see cref="Start"/>; a disposed host steps no frames.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Starts a new game (ending the previous one in this process) and runs its first frame.</summary>
    public static GameHost Start(GameHostOptions? options = null)
    {
        current?.Dispose();
        var host = new GameHost(options ?? new GameHostOptions());
        current = host;
        GameBoot.Boot(host.Options, () => AudioSystem.Backend = host.sounds);
        Framework.Send.Instance.Observer = (type, args) => host.messages.Add(new BusMessage(type, [.. args]));
        host.Step();
        return host;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="GameHostOptions.FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        ThrowIfDisposed();
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Frame(Options.FrameTime);
        }
    }

    /// <summary>
    /// Runs one frame that lasted <paramref name="seconds"/> of real time, as after the window was dragged or the
    /// machine slept; the engine passes on at most <see cref="Engine.Timing.Time.MaximumDeltaTime"/> of it.
    /// </summary>
    public void StepFrame(float seconds)
    {
        ThrowIfDisposed();
        EngineLoop.Frame(seconds);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Options.FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking it before each frame, for at most
    /// <paramref name="timeoutSeconds"/> of game frame time.
    /// </summary>
    /// <returns>Whether the condition came true within the time-out; when it did, no frame ran after it did.</returns>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ThrowIfDisposed();
        var frames = Math.Max((int)MathF.Ceiling(timeoutSeconds / Options.FrameTime - 1e-4f), 0);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Presses the pointer at a screen point (pixels, origin bottom-left); it reaches the game next frame.</summary>
    public void PointerDown(float x, float y) => PointerInput.Push(PointerEventKind.Down, new Vector2(x, y));

    /// <summary>Moves the pointer to a screen point (pixels, origin bottom-left); it reaches the game next frame.</summary>
    public void PointerDrag(float x, float y) => PointerInput.Push(PointerEventKind.Move, new Vector2(x, y));

    /// <summary>Releases the pointer at a screen point (pixels, origin bottom-left); it reaches the game next frame.</summary>
    public void PointerUp(float x, float y) => PointerInput.Push(PointerEventKind.Up, new Vector2(x, y));

    /// <summary>Every object of the scene, pooled and hidden ones included.</summary>
    public int SceneObjectCount => SceneGraph.Active.Roots.Sum(r => Count(r.Transform, activeOnly: false));

    /// <summary>The objects of the scene that are active in the hierarchy, the ones the game is showing and running.</summary>
    public int ActiveObjectCount => SceneGraph.Active.Roots.Sum(r => Count(r.Transform, activeOnly: true));

    /// <summary>
    /// An object by scene path: the first segment names an object anywhere in the scene (an active one first),
    /// the rest walks its children, inactive ones included.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? "" : path[(slash + 1)..];
        SceneObject? fallback = null;
        foreach (var root in SceneGraph.Active.Roots)
        {
            foreach (var candidate in Named(root.Transform, first))
            {
                var found = rest.Length == 0 ? candidate : candidate.Find(rest);
                if (found == null)
                {
                    continue;
                }

                if (found.SceneObject.ActiveInHierarchy)
                {
                    return found.SceneObject;
                }

                fallback ??= found.SceneObject;
            }
        }

        return fallback;
    }

    /// <summary>
    /// Presses and releases the pointer at the centre of the UI node at <paramref name="path"/>, through the same
    /// raycast a mouse goes through, and runs the frame that delivers it. False (and nothing pressed) when the node
    /// is missing, hidden, or not the front-most element under that point.
    /// </summary>
    public bool Click(string path)
    {
        ThrowIfDisposed();
        var node = Find(path);
        if (node == null || !node.ActiveInHierarchy || Engine.Ui.UiQuery.ScreenRect(node) is not { } rect)
        {
            return false;
        }

        var centre = rect.Center;
        if (!Engine.Ui.UiQuery.IsFrontMostTarget(node, centre))
        {
            return false;
        }

        PointerInput.Push(PointerEventKind.Down, centre);
        PointerInput.Push(PointerEventKind.Up, centre);
        Step();
        return true;
    }

    /// <summary>Objects waiting in the object pool for reuse, over all templates.</summary>
    public int PoolIdleCount => Framework.ObjectPool.Instance.poolDic.Values.Sum(l => l.Count);

    /// <summary>Objects under the pool's root node, idle or handed out but left there.</summary>
    public int PoolObjectCount => Count(Framework.ObjectPool.Instance.PoolTrans, activeOnly: false);

    /// <summary>Handlers registered on the game's bus, over all message types.</summary>
    public int BusHandlerCount => Framework.Send.Instance.TotalHandlerCount;

    /// <summary>Bodies in the physics simulation: rigid bodies, static colliders and movers.</summary>
    public int PhysicsBodyCount => Engine.Physics.Physics.BodyCount;

    /// <summary>
    /// A hash of the state a replay must reproduce: the tornado's position (exact bits), level and EXP, the items
    /// left and swallowed in the level, the gold, and the countdown. Two runs with the same seed and the same inputs
    /// give the same checksum frame by frame; outside a level the tornado and countdown parts are left out.
    /// </summary>
    public ulong StateChecksum
    {
        get
        {
            var hash = 14695981039346656037UL;
            void Mix(long v)
            {
                for (var i = 0; i < 8; i++)
                {
                    hash = (hash ^ (byte)(v >> (i * 8))) * 1099511628211UL;
                }
            }

            if (Tornado.PlayerMgr.Instance.playerView is { } view)
            {
                var p = view.Tran.Position;
                Mix(BitConverter.SingleToInt32Bits(p.X));
                Mix(BitConverter.SingleToInt32Bits(p.Y));
                Mix(BitConverter.SingleToInt32Bits(p.Z));
                Mix(view.data.level);
                Mix(view.data.exp);
            }

            var items = Level.ItemMgr.Instance;
            Mix(items.itemList.Count);
            Mix(items.allItemList.Count - items.itemList.Count);
            Mix(items.getCoin);
            Mix(Meta.CurrencyMgr.Instance.Gold);
            if (Play.PlayGameWindow.Instance?.gameTimeProxy is { } clock && UI.WindowMgr.Instance.IsOpen(nameof(Play.PlayGameWindow)))
            {
                Mix(BitConverter.SingleToInt32Bits(clock.currentTime));
            }

            return hash;
        }
    }

    /// <summary>Forgets the messages recorded so far.</summary>
    public void ClearMessages() => messages.Clear();

    /// <summary>
    /// Makes <paramref name="n"/> the player's level and starts it the way the menus do (a level still in play is
    /// ended first): the start message, the play window, the tasks. The play window's joystick then steers with
    /// pointer presses and drags, and the first press starts the countdown.
    /// </summary>
    public void StartLevel(int n)
    {
        ThrowIfDisposed();
        Play.DevLevelStarter.StartLevel(n);
    }

    /// <summary>Presses a key; it reaches the game next frame and stays down until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key) => KeyboardInput.Press(key);

    /// <summary>Releases a key pressed with <see cref="KeyDown"/>; it reaches the game next frame.</summary>
    public void KeyUp(Key key) => KeyboardInput.Release(key);

    /// <summary>
    /// Tilts the first gamepad's left stick (each axis −1..1, x right, y up) and holds it there; (0, 0) lets it go.
    /// It reaches the game next frame; the game ignores tilts inside its dead zone.
    /// </summary>
    public void GamepadStick(float x, float y) => GamepadInput.SetLeftStick(new Vector2(x, y));

    /// <summary>Presses a button of the first gamepad (for example <see cref="GamepadButton.Start"/>); it reaches the game next frame.</summary>
    public void GamepadButtonDown(GamepadButton button) => GamepadInput.PushButton(button, true);

    /// <summary>Releases a button pressed with <see cref="GamepadButtonDown"/>.</summary>
    public void GamepadButtonUp(GamepadButton button) => GamepadInput.PushButton(button, false);

    /// <summary>
    /// The game plays itself: during a level a bot steers the tornado through the same control messages as a
    /// player, and does nothing outside a level or while someone else steers. Off when a game starts.
    /// </summary>
    public bool Autoplay
    {
        get => Play.AutoPlayMgr.Instance.Enabled;
        set => Play.AutoPlayMgr.Instance.Enabled = value;
    }

    /// <summary>Whether a rewarded advertisement is ready; settable to try the game with and without one.</summary>
    public bool AdReady
    {
        get => Marlune.AdManager.Instance.rewardReady;
        set => Marlune.AdManager.Instance.rewardReady = value;
    }

    /// <summary>Whether a rewarded advertisement is on screen.</summary>
    public bool AdShowing => Marlune.AdManager.Instance.Showing != null;

    /// <summary>The advertisement on screen plays to its end (its reward follows 0.1 s later); false when none shows.</summary>
    public bool FinishAd() => Marlune.AdManager.Instance.FinishAd();

    /// <summary>The advertisement on screen is closed before its end, earning nothing; false when none shows.</summary>
    public bool CloseAd() => Marlune.AdManager.Instance.CloseAd();

    /// <summary>The window loses focus, as when the player switches away: the game saves its progress.</summary>
    public void LoseFocus() => EngineLoop.SetFocus(false);

    /// <summary>The window gets focus back; the game does nothing on it.</summary>
    public void GainFocus() => EngineLoop.SetFocus(true);

    /// <summary>Quits the way closing the window does: the game hears it and saves.</summary>
    public void Quit() => EngineLoop.Quit();

    /// <summary>Ends this host's hold on the process; the game is not quit (nothing is saved), as when it is killed.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        if (current == this)
        {
            current = null;
        }
    }

    private static int Count(Transform t, bool activeOnly)
    {
        if (activeOnly && !t.SceneObject.ActiveSelf)
        {
            return 0;
        }

        var n = 1;
        foreach (var child in t.Children)
        {
            n += Count(child, activeOnly);
        }

        return n;
    }

    private static IEnumerable<Transform> Named(Transform t, string name)
    {
        if (t.Name == name)
        {
            yield return t;
        }

        foreach (var child in t.Children)
        {
            foreach (var found in Named(child, name))
            {
                yield return found;
            }
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}
