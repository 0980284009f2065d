/*
 * Follows bus messages to drive three cameras: a level camera, its second camera and a menu
 * camera. InitCamera has to run before a level starts, because it finds the cameras and records
 * the rest position that later targets are built from. The handlers registered by InitMsg then
 * switch cameras, set targetPos and start the field-of-view tweens, while Update moves the level
 * camera toward targetPos a little each frame. Both level cameras get the same field of view, so
 * their pictures stay matched.
 */
using System.Numerics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Engine.Tweening;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// Switches between the menu camera and the level cameras, eases the level camera back as the tornado grows, and
/// animates the field of view: wide open at the start, a little closer while the joystick is held.
/// </summary>
public sealed class CameraMgr : Singleton<CameraMgr>
{
    public const float START_FIELD_VIEW = 35f;
    public const float PLAY_FIELD_VIEW = 40f;

    public Camera? m_camera;
    public Camera? m_uiCamera;
    public Camera? uiCamera;
    /// <summary>
    /// Local rest position of the level camera; refresh offsets are added to this, not to the
    /// current position.
    /// </summary>
    public Vector3 defaultPos;
    public Vector3 targetPos;
    /// <summary>
    /// Carried by SmoothDamp from one frame to the next, so it must persist between updates and be
    /// zeroed when the camera is snapped.
    /// </summary>
    public Vector3 velocity;
    /// <summary>
    /// Holds the last angle asked for by ChangeFieldView; a level start tweens to PLAY_FIELD_VIEW
    /// without updating it.
    /// </summary>
    public float fieldView = START_FIELD_VIEW;
    public float smoothTime = 0.2f;
    public Tween? fieldTween;
    public Tween? fieldTween2;

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.GameStart, OnGameStart);
        Send.RegisterMsg(SendType.CameraRestart, OnGameStart);
        Send.RegisterMsg(SendType.RefreshCamera, OnRefreshCamera);
        Send.RegisterMsg(SendType.ChangeFieldView, OnChangeFieldView);
        Send.RegisterMsg(SendType.GameOver, OnGameOver);
    }

    /// <summary>
    /// Mirrors InitMsg pair by pair; a message added there needs its counterpart here.
    /// </summary>
    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GameStart, OnGameStart);
        Send.UnregisterMsg(SendType.CameraRestart, OnGameStart);
        Send.UnregisterMsg(SendType.RefreshCamera, OnRefreshCamera);
        Send.UnregisterMsg(SendType.ChangeFieldView, OnChangeFieldView);
        Send.UnregisterMsg(SendType.GameOver, OnGameOver);
    }

    /// <summary>Finds the cameras: the level camera (tagged main camera, below <paramref name="levelRoot"/> when given), its second camera and the menu camera.</summary>
    public void InitCamera(Transform? levelRoot = null)
    {
        // Falls back to Camera.Main both when no root is given and when nothing under the root
        // carries the tag.
        m_camera = levelRoot?.SceneObject.GetComponentsInChildren<Camera>(includeInactive: true).Find(c => c.SceneObject.CompareTag(Camera.MainCameraTag))
            ?? Camera.Main;
        m_uiCamera = m_camera?.Transform.Find("uiMainCamera")?.SceneObject.GetComponent<Camera>();
        uiCamera = SceneObject.Find("uiCamera")?.GetComponent<Camera>();
        if (m_camera != null)
        {
            // Wherever the camera stands at this call becomes its rest position, so call this
            // before any easing has moved it.
            defaultPos = m_camera.Transform.LocalPosition;
            targetPos = defaultPos;
        }

        SetLevelCameras(false);
    }

    public Camera? GetMainSceneCamera() => uiCamera;

    /// <summary>Once a frame while the world runs: the level camera eases toward where the tornado's size wants it.</summary>
    public void Update()
    {
        if (m_camera == null)
        {
            return;
        }

        var t = m_camera.Transform;
        t.LocalPosition = SmoothDamp.Towards(t.LocalPosition, targetPos, ref velocity, smoothTime, Time.DeltaTime);
    }

    /// <summary>
    /// The menu camera gets the opposite state, so level and menu views swap in one call; a camera
    /// that was not found is skipped.
    /// </summary>
    private void SetLevelCameras(bool level)
    {
        if (m_camera != null)
        {
            m_camera.Enabled = level;
        }

        if (m_uiCamera != null)
        {
            m_uiCamera.Enabled = level;
        }

        if (uiCamera != null)
        {
            uiCamera.Enabled = !level;
        }
    }

    /// <summary>
    /// Serves first starts and restarts alike: the camera jumps to rest instead of easing back from
    /// the last run, and the view then widens from 35 to 40 degrees over one second.
    /// </summary>
    private void OnGameStart(object[] objs)
    {
        targetPos = defaultPos;
        SetLevelCameras(true);
        SetFieldView(START_FIELD_VIEW);
        if (m_camera != null)
        {
            m_camera.Transform.LocalPosition = targetPos;
        }

        // Leftover speed would otherwise push the camera off its rest position on the next Update.
        velocity = Vector3.Zero;
        KillFieldTweens();
        fieldTween = TweenFieldView(m_camera, PLAY_FIELD_VIEW, 1f);
        fieldTween2 = TweenFieldView(m_uiCamera, PLAY_FIELD_VIEW, 1f);
    }

    private void OnRefreshCamera(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is Vector3 offset)
        {
            // Offsets replace each other rather than add up: with a rest height of 10, sending a
            // height offset of 2 twice still targets 12.
            targetPos = defaultPos + offset;
        }
    }

    private void OnChangeFieldView(object[] objs)
    {
        // The payload must be a bool and then a float; a boxed int angle does not match and the
        // message is ignored.
        if (objs.Length < 2 || objs[0] is not bool pressed || objs[1] is not float degrees)
        {
            return;
        }

        fieldView = degrees;
        // Old tweens go first, so two of them never write the same camera's angle; the new ones
        // start from the angle reached so far.
        KillFieldTweens();
        var duration = pressed ? 0.2f : 0.5f;
        fieldTween = TweenFieldView(m_camera, fieldView, duration);
        fieldTween2 = TweenFieldView(m_uiCamera, fieldView, duration);
    }

    private void OnGameOver(object[] objs) => SetLevelCameras(false);

    private void SetFieldView(float degrees)
    {
        if (m_camera != null)
        {
            m_camera.FieldOfView = degrees;
        }

        if (m_uiCamera != null)
        {
            m_uiCamera.FieldOfView = degrees;
        }
    }

    private void KillFieldTweens()
    {
        fieldTween?.Kill();
        fieldTween2?.Kill();
        fieldTween = fieldTween2 = null;
    }

    /// <summary>
    /// A missing camera gives null, which KillFieldTweens accepts.
    /// </summary>
    private static Tween? TweenFieldView(Camera? camera, float degrees, float duration) =>
        camera == null ? null : Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, degrees, duration).SetTarget(camera);
}
