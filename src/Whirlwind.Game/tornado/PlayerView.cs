/*
 * Runs the player's tornado through one round: the constructor binds the scene nodes and
 * subscribes to the trigger callbacks, SetData starts the round and ClearData ends it. In between,
 * Update moves the tornado each frame, while the physics reports touching pieces to OnEnter, which
 * compares their level with GetViewLevel. AddExp leads to Upgrade, which resizes the volumes and
 * refreshes label, speed, camera and model. Most of these steps read data.level and isBigger, so
 * both must be set before any Refresh method is called. RefreshTornado rebinds the effect fields
 * to the model on show, so effects are played after it.
 */
using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Particles;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Play;

namespace Whirlwind.Tornado;

/// <summary>
/// The player's tornado: steering over the ground, growth with its level (volumes, label, model, speed, camera
/// distance), the judgement of every piece that touches its volumes, and its side of the Bigger and Magnet props.
/// </summary>
public sealed class PlayerView
{
    public const float playerBaseRadius = 1.2f;
    public const float playerRadiusMul = 0.5f;
    public const float triggerRadiusMul = 1.2f;
    public const float attractionRadiusMul = 3.0f;
    public const int MaxLevel = 7;

    /// <summary>Where the volumes are parked for a moment so the physics reports every overlap afresh.</summary>
    public static readonly Vector3 ParkedCenter = new(0, 1000, 0);

    public static readonly Vector3 VolumeCenter = new(0, 2, 0);

    /// <summary>How long the volumes stay parked: long enough for a physics step to see them gone.</summary>
    public const float REENTRY_TIME = 0.05f;

    public static readonly Vector3 DefaultCameraLevelOffset = new(0, 3.75f, -2f);

    public readonly SceneObject go;
    public readonly Transform Tran;
    public readonly CharacterMover? controller;
    public readonly CapsuleCollider? collider;
    public readonly TriggerProxy? absorbTrigger;
    public readonly SceneObject? attractionRoot;
    public readonly CapsuleCollider? attractionCollider;
    public readonly TriggerProxy? attractionTrigger;
    /// <summary>
    /// Holder of the carried items. SetData hangs it under the pool's transform, not under the
    /// tornado, so Move has to copy the position over by hand.
    /// </summary>
    public readonly Transform itemRoot;
    public readonly RotatoProxy? rotateProxy;
    public readonly Transform? uiRoot;
    public readonly WorldLabel? txtLevel;
    public readonly Transform? imgExpFill;
    public readonly List<SceneObject> tornadoGos = [];
    /// <summary>
    /// This and the four effects below belong to the model on show; RefreshTornado replaces them
    /// when it picks a model, and each is null if the model lacks that node.
    /// </summary>
    public ParticleSystem? curTornadoFx;
    public ParticleSystem? upgradeFx;
    public ParticleSystem? lightFx;
    public ParticleSystem? biggerFx;
    public ParticleSystem? absorbFx;
    public Transform? cameraRoot;
    public Transform? cameraTrans;
    public readonly PlayerData data = new();
    public bool isMove;
    public Vector3 moveDir;
    public float moveSpeed = 5f;
    /// <summary>
    /// Scale tween of the whole tornado, started by the Bigger prop; kept so that a new tween or
    /// the end of the round can stop it.
    /// </summary>
    public Tween? tween;
    /// <summary>
    /// Seconds since the last piece was swallowed or the last Compass hint was sent; CheckItem
    /// compares it with interval.
    /// </summary>
    public float time;
    public float interval = 10f;
    public bool isBigger;
    /// <summary>
    /// While set, RefreshMoveSpeed leaves moveSpeed alone, so a speed written from elsewhere
    /// survives upgrades and the Bigger prop.
    /// </summary>
    public bool isSuperMove;

    /// <summary>The funnel's own orbit, which the lean is added to so the funnel keeps spinning.</summary>
    private Vector3 funnelOrbit;

    public PlayerView(SceneObject go)
    {
        this.go = go;
        Tran = go.Transform;
        controller = go.GetComponent<CharacterMover>();
        // Only a capsule marked as trigger is taken, because the object may also carry a solid one
        // that must keep its size.
        collider = go.GetComponents<CapsuleCollider>().Find(c => c.IsTrigger);
        absorbTrigger = go.GetComponent<TriggerProxy>();
        attractionRoot = Tran.Find("AttractionRoot")?.SceneObject;
        if (attractionRoot != null)
        {
            attractionCollider = attractionRoot.GetComponent<CapsuleCollider>();
            attractionTrigger = attractionRoot.GetComponent<TriggerProxy>();

            // A body of its own keeps the wide volume's events off the root, which would take them for its own.
            if (attractionRoot.GetComponent<Rigidbody>() == null)
            {
                attractionRoot.AddComponent<Rigidbody>().IsKinematic = true;
            }
        }

        // The fallback object has no RotatoProxy, so rotateProxy is then null and RefreshLevel
        // skips the spin.
        itemRoot = Tran.Find("itemRoot") ?? new SceneObject("itemRoot").Transform;
        rotateProxy = itemRoot.SceneObject.GetComponent<RotatoProxy>();
        uiRoot = Tran.Find("UI");
        txtLevel = Tran.Find("UI/Canvas/Tetlv")?.SceneObject.GetComponent<WorldLabel>();
        imgExpFill = Tran.Find("UI/Canvas/Progess");
        if (absorbTrigger != null)
        {
            // Only entering matters for the swallowing volume; leaving is handled for the wide
            // volume alone, where it ends the pull.
            absorbTrigger.EnterGO += OnEnter;
        }

        if (attractionTrigger != null)
        {
            attractionTrigger.EnterGO += OnEnter;
            attractionTrigger.ExitGO += OnExit;
        }

        if (Tran.Find("TornadoRoot") is { } models)
        {
            foreach (var child in models.Children)
            {
                tornadoGos.Add(child.SceneObject);
            }
        }

        // The tornado stays hidden until SetData, and Update does nothing while it is inactive.
        go.SetActive(false);
    }

    /// <summary>
    /// The level used for judging pieces, the label and the volume size: at level 3 it is 3, and 4
    /// while Bigger is active. SliceProxy compares against it too, so a change here also changes
    /// what falls apart.
    /// </summary>
    public int GetViewLevel() => isBigger ? data.level + 1 : data.level;

    public void SetData()
    {
        go.SetActive(true);
        // The data is reset first, since the level, speed and EXP refreshes below all read it.
        data.InitData();
        isMove = false;
        isBigger = false;
        time = 0;
        Tran.Position = Vector3.Zero;
        Tran.EulerAngles = Vector3.Zero;
        cameraTrans = CameraMgr.Instance.m_camera?.Transform;
        cameraRoot = cameraTrans?.Parent;
        Tran.LocalScale = Vector3.One;
        if (uiRoot != null)
        {
            uiRoot.LocalScale = Vector3.One;
        }

        // Same base as VolumeRadius(1): mover 1.2, swallowing volume 1.2 * 1.2 = 1.44, wide volume
        // 1.2 * 3 = 3.6.
        SetRadius(playerBaseRadius, playerBaseRadius);
        if (cameraRoot != null)
        {
            cameraRoot.Position = Tran.Position;
        }

        itemRoot.SetParent(ObjectPool.Instance.PoolTrans, worldPositionStays: true);
        itemRoot.Position = Tran.Position;
        // Switched off before RefreshLevel, because RefreshTornado plays the Magnet effect
        // whenever this node is active.
        attractionRoot?.SetActive(false);
        RefreshLevel();
        // Must follow RefreshLevel, which binds the funnel and records the orbit that is restored
        // here.
        InitFxAngle();
        SetExpFill(0f);
        RefreshMoveSpeed();
        MeshProxy.ShowCenter = Tran.Position;
    }

    public void ClearData()
    {
        // Stopped first so that no scaling from the Bigger prop carries on after the round.
        tween?.Kill();
        tween = null;

        // Finishing a piece may hand its item back to the pool, which changes the children.
        foreach (var child in itemRoot.Children.ToArray())
        {
            child.SceneObject.GetComponent<ItemProxy>()?.AbsorbItem();
        }

        Tran.Position = ParkedCenter;
        attractionRoot?.SetActive(false);
        go.SetActive(false);
        MeshProxy.ShowCenter = null;
    }

    /// <summary>Once a frame, before the camera follows.</summary>
    public void Update()
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        // Movement comes first, so the height correction and the centre published to MeshProxy
        // below use this frame's position.
        Move();
        CheckItem();
        if (uiRoot != null)
        {
            // Cancels any turn inherited from the parent, so the label keeps a fixed world
            // orientation.
            uiRoot.Rotation = Quaternion.Identity;
        }

        // Holds the tornado on the ground plane whatever height the mover left it at.
        Tran.LocalPosition = Tran.LocalPosition with { Y = 0 };
        MeshProxy.ShowCenter = Tran.Position;
    }

    /// <summary>
    /// Sends only the view message; movement begins with the first Drag.
    /// </summary>
    public void PointDown() => Send.SendMsg(SendType.ChangeFieldView, true, 36.5f);

    public void Drag(Vector3 dir)
    {
        isMove = true;
        // A drag of almost no length becomes zero, because normalising a zero vector would give
        // NaN and spoil the position. isMove stays true, so the tornado merely stands still.
        moveDir = dir.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(dir);
        FxChangeAngle();
    }

    public void PointUp()
    {
        isMove = false;
        InitFxAngle();
        Send.SendMsg(SendType.ChangeFieldView, false, 40.0f);
    }

    public void Move()
    {
        if (!isMove)
        {
            return;
        }

        // moveDir is a public field, so it is normalised again here; speed then depends on
        // moveSpeed alone, for example 5 * 0.02 s = 0.1 units in a frame.
        var dir = moveDir.LengthSquared() > 0 ? Vector3.Normalize(moveDir) : Vector3.Zero;
        var delta = dir * moveSpeed * Time.DeltaTime;
        if (controller != null)
        {
            controller.Move(delta);
        }
        else
        {
            Tran.Position += delta;
        }

        itemRoot.Position = Tran.Position;
        CameraMove();
    }

    public void CameraMove()
    {
        if (cameraRoot != null)
        {
            // Follows on the ground plane only; the height and distance for the level are
            // requested separately by RefreshCamera.
            cameraRoot.Position = new Vector3(Tran.Position.X, 0, Tran.Position.Z);
        }
    }

    public void AddExp(int value, bool isUseProp)
    {
        // AddExp on the data reports whether a level was gained; the bar is refreshed either way.
        if (data.AddExp(value))
        {
            Upgrade();
        }

        RefreshExp();
        if (isUseProp)
        {
            // Played after a possible Upgrade, so that the lightning belongs to the new model and
            // not to the one just hidden.
            lightFx?.Play();
        }
    }

    public void Upgrade()
    {
        var v = GetViewLevel();
        tween?.Kill();
        tween = null;
        if (uiRoot != null)
        {
            // View level 1 gives scale 1, the value SetData starts from, and each further level
            // adds 0.5: level 3 gives 2.
            uiRoot.ScaleTo((v * 0.5f) + 0.5f, 0.25f);
        }

        var r = VolumeRadius(v);
        // At view level 3, r is 1.2 + 2 * 0.5 = 2.2: mover 1.4, swallowing volume 2.64, wide
        // volume 6.6. The mover is kept narrower than the volume that swallows.
        SetRadius(r - 0.8f, r);
        // Pieces already inside were judged at the old level and would raise no new enter event,
        // so both volumes are parked and brought back.
        Reenter(attraction: true);
        RefreshMoveSpeed();
        RefreshCamera();
        RefreshLevel();
        // Must come after RefreshLevel, which points upgradeFx at the newly shown model.
        upgradeFx?.Play();
        SoundMgr.Instance.PlaySound("LvUp", 1f);
    }

    public void RefreshLevel()
    {
        if (txtLevel != null)
        {
            txtLevel.Text = string.Format("Lv{0}", GetViewLevel());
        }

        if (rotateProxy != null)
        {
            rotateProxy.Speed = data.itemAngleSpeed * 3f;
        }

        RefreshExp();
        RefreshTornado();
    }

    public void RefreshExp() => SetExpFill(data.GetExpPercent());

    public void RefreshTornado()
    {
        if (tornadoGos.Count == 0)
        {
            return;
        }

        // Uses the real level, not the view level, so Bigger does not switch the model. Levels 1
        // to 5 give index 0 to 4 and higher ones 5; the clamp keeps the index valid when the scene
        // holds fewer models.
        var index = Math.Clamp(data.level <= 5 ? data.level - 1 : 5, 0, tornadoGos.Count - 1);
        for (var i = 0; i < tornadoGos.Count; i++)
        {
            tornadoGos[i].SetActive(i == index);
        }

        var model = tornadoGos[index].Transform;
        var funnel = Fx(model, "Tornado/Tornado BF");
        // The orbit is read only when the funnel changes. FxChangeAngle writes the lean into the
        // same property, so reading it at every refresh would take a leaned value for the base and
        // add the lean again.
        if (funnel != curTornadoFx)
        {
            curTornadoFx = funnel;
            funnelOrbit = funnel?.VelocityOverLifetime.Orbital ?? Vector3.Zero;
        }

        upgradeFx = Fx(model, "Scope/Level_up");
        lightFx = Fx(model, "Scope/lightning");
        biggerFx = Fx(model, "Scope/FxProp_1");
        absorbFx = Fx(model, "Scope/FxProp_2");
        if (attractionRoot is { ActiveSelf: true })
        {
            // The effect was just rebound, so a Magnet still running has to be shown again on this
            // model.
            absorbFx?.Play();
        }

        FxChangeAngle();
    }

    public void RefreshMoveSpeed()
    {
        if (!isSuperMove)
        {
            moveSpeed = data.MoveSpeed * (isBigger ? 1.5f : 1f);
        }
    }

    /// <summary>Asks the camera to stand back as far as the tornado's size calls for (Bigger counts as one level more).</summary>
    public void RefreshCamera()
    {
        var step = PlayerMgr.Instance.playerData?.cameraLevelOffest ?? DefaultCameraLevelOffset;
        // One step per level above 1, plus one for Bigger. At level 3 with Bigger and the default
        // step that is 3 steps: (0, 11.25, -6).
        var offset = (isBigger ? step : Vector3.Zero) + (step * (data.level - 1));
        Send.SendMsg(SendType.RefreshCamera, offset);
    }

    public void InitFxAngle()
    {
        if (curTornadoFx != null)
        {
            curTornadoFx.VelocityOverLifetime.Orbital = funnelOrbit;
        }
    }

    /// <summary>Leans the funnel away from the way it travels, on top of its own spin about the vertical.</summary>
    public void FxChangeAngle()
    {
        if (curTornadoFx == null)
        {
            return;
        }

        if (!isMove)
        {
            InitFxAngle();
            return;
        }

        // Travel along +X adds (0, 0, 0.3) and along +Z adds (-0.3, 0, 0). The sum starts from
        // funnelOrbit, so repeated drags do not pile up. TornadoLean reads this property to tilt
        // the solid funnel.
        curTornadoFx.VelocityOverLifetime.Orbital = funnelOrbit + new Vector3(moveDir.Z * -0.3f, 0, moveDir.X * 0.3f);
    }

    /// <summary>Ten seconds without swallowing anything suggest the Compass.</summary>
    public void CheckItem()
    {
        // Counts only while the tornado is active, and restarts after each hint, so the hint
        // repeats every interval until something is swallowed.
        time += Time.DeltaTime;
        if (time > interval)
        {
            time = 0;
            Send.SendMsg(SendType.ShowGuide, PropType.Compass);
        }
    }

    public void UseProp(PropType type)
    {
        switch (type)
        {
            case PropType.Magnet:
                attractionRoot?.SetActive(true);
                absorbFx?.Play();
                break;
            case PropType.Bigger:
                // Set before the calls below, since camera, label, speed and the judgement of
                // pieces all depend on it.
                isBigger = true;
                RefreshCamera();
                tween?.Kill();
                tween = Tran.ScaleTo(1.5f, 0.25f);
                biggerFx?.Play();
                RefreshLevel();
                // Only the swallowing volume and the mover are parked. The wide one stays, so
                // pieces the Magnet is pulling do not leave it and lose their pull.
                Reenter(attraction: false);
                RefreshMoveSpeed();
                Send.SendMsg(SendType.RefreshItemLevel);
                break;
        }
    }

    public void UsePropOver(PropType type)
    {
        switch (type)
        {
            case PropType.Magnet:
                if (attractionCollider != null)
                {
                    // The volume is moved away first and the node switched off a moment later, so
                    // that the physics still reports the exits and OnExit can end the pull on each
                    // piece.
                    attractionCollider.Center = ParkedCenter;
                }

                ToolMgr.Instance.Timer(REENTRY_TIME, () =>
                {
                    attractionRoot?.SetActive(false);
                    if (attractionCollider != null)
                    {
                        // Put back while the node is off, ready for the next Magnet.
                        attractionCollider.Center = VolumeCenter;
                    }

                    absorbFx?.Stop();
                });
                break;
            case PropType.Bigger:
                isBigger = false;
                RefreshCamera();
                tween?.Kill();
                tween = Tran.ScaleTo(1f, 0.25f);
                RefreshLevel();
                Send.SendMsg(SendType.RefreshItemLevel);
                RefreshMoveSpeed();
                break;
        }
    }

    /// <summary>A piece touched one of the volumes: swallow it, let the Magnet pull it, or shake it when it is too big.</summary>
    public void OnEnter(SceneObject trigger, SceneObject itemGo)
    {
        // Skips the tornado's own two objects and whatever carries no ItemProxy, such as scenery.
        if (itemGo == attractionRoot || itemGo == go || itemGo.GetComponent<ItemProxy>() is not { } piece)
        {
            return;
        }

        var v = GetViewLevel();
        if (trigger == attractionRoot)
        {
            // The wide volume only marks the piece as pulled and hands it this view; swallowing
            // still waits for the inner volume.
            if (v >= piece.Level)
            {
                piece.inAttraction = true;
                piece.playerView = this;
                piece.RefreshData();
            }
            else
            {
                piece.Shake();
            }

            return;
        }

        if (v >= piece.Level)
        {
            piece.StartAbsorb(this);
            // A swallowed piece restarts the wait for the Compass hint and withdraws one that is
            // showing.
            time = 0;
            Send.SendMsg(SendType.CancelShowGuide, PropType.Compass);
        }
        else
        {
            piece.Shake();
            // Bigger is suggested only if one more level would be enough: at view level 2 a level
            // 3 piece triggers the hint, a level 4 piece only shakes.
            if (v + 1 >= piece.Level)
            {
                Send.SendMsg(SendType.ShowGuide, PropType.Bigger);
            }
        }
    }

    public void OnExit(SceneObject trigger, SceneObject itemGo)
    {
        if (itemGo == attractionRoot || itemGo == go || itemGo.GetComponent<ItemProxy>() is not { } piece)
        {
            return;
        }

        // Ends both outcomes of entering the wide volume, the shake and the pull, without checking
        // which one applied.
        piece.StopShake();
        piece.inAttraction = false;
    }

    /// <summary>The radius the volumes are sized from at a view level: the base radius and half a unit per level above 1.</summary>
    public static float VolumeRadius(int viewLevel) => playerBaseRadius + ((viewLevel - 1) * playerRadiusMul);

    /// <summary>How far from the tornado's axis a piece is judged at a view level.</summary>
    public static float TriggerRadius(int viewLevel) => VolumeRadius(viewLevel) * triggerRadiusMul;

    private static ParticleSystem? Fx(Transform model, string path) => model.Find(path)?.SceneObject.GetComponent<ParticleSystem>();

    /// <summary>The mover's radius and the base both volumes are sized from.</summary>
    private void SetRadius(float moverRadius, float r)
    {
        if (controller != null)
        {
            controller.Radius = moverRadius;
        }

        if (collider != null)
        {
            collider.Radius = r * triggerRadiusMul;
        }

        if (attractionCollider != null)
        {
            attractionCollider.Radius = r * attractionRadiusMul;
        }
    }

    /// <summary>Parks the volumes out of reach for a moment so overlapping pieces leave and enter again and are judged anew.</summary>
    private void Reenter(bool attraction)
    {
        SetCenters(ParkedCenter, attraction);
        // Within REENTRY_TIME the volumes are 1000 units up, so nothing is swallowed until the
        // timer restores them.
        ToolMgr.Instance.Timer(REENTRY_TIME, () => SetCenters(VolumeCenter, attraction));
    }

    private void SetCenters(Vector3 center, bool attraction)
    {
        if (attraction && attractionCollider != null)
        {
            attractionCollider.Center = center;
        }

        if (collider != null)
        {
            collider.Center = center;
        }

        if (controller != null)
        {
            // The mover's capsule is shifted along with the volumes and returns with them.
            controller.Center = center;
        }
    }

    private void SetExpFill(float fill)
    {
        if (imgExpFill == null)
        {
            return;
        }

        // Clamped because the value feeds either a fill amount or a scale, and a bar must not run
        // past its frame.
        fill = Math.Clamp(fill, 0f, 1f);
        if (imgExpFill.SceneObject.GetComponent<Image>() is { } image)
        {
            image.FillAmount = fill;
        }
        else if (imgExpFill.Find("Fill") is { } bar)
        {
            // Without an image the bar is drawn by stretching the "Fill" node along X, leaving its
            // other axes untouched.
            bar.LocalScale = bar.LocalScale with { X = fill };
        }
        else
        {
            Log.Warning("the EXP bar has neither an image nor a \"Fill\" node");
        }
    }
}
