/*
 * Turns FxPlay and FlyText messages into pooled objects placed in the world. An effect is played
 * and handed back by a timer set here, while a rising number gets its position, scale and text
 * here and is left to EXPProxy, which moves it and recycles it when its life ends. Messages with
 * missing or wrongly typed arguments are dropped.
 */
using System.Numerics;
using Whirlwind.Engine.Particles;
using Whirlwind.Engine.Rendering;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>Plays one-shot effects and the rising EXP numbers, all from the object pool and back to it.</summary>
public sealed class FxMgr : Singleton<FxMgr>
{
    public const float FX_LIFETIME = 2f;

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.FxPlay, OnFxPlay);
        Send.RegisterMsg(SendType.FlyText, OnFlyText);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.FxPlay, OnFxPlay);
        Send.UnregisterMsg(SendType.FlyText, OnFlyText);
    }

    private void OnFxPlay(object[] objs)
    {
        if (objs.Length < 2 || objs[0] is not FxType type || objs[1] is not Vector3 pos)
        {
            return;
        }

        var name = type switch
        {
            FxType.Explode => "FX_explosion",
            FxType.Lightning => "FX_Lightning",
            _ => "",
        };
        var go = ObjectPool.Instance.Get("Particle", name, false);
        if (go == null)
        {
            return;
        }

        go.Transform.Position = pos;
        go.GetComponentInChildren<ParticleSystem>()?.Play();
        // The pool gets the object back after this fixed time, whatever the particle system is
        // doing, so an effect longer than FX_LIFETIME is cut short.
        ToolMgr.Instance.Timer(FX_LIFETIME, () =>
        {
            // The object may have been destroyed during the wait, and a destroyed one must not go
            // back to the pool.
            if (!go.IsDestroyed)
            {
                ObjectPool.Instance.Recycle(go, true);
            }
        });
    }

    private void OnFlyText(object[] objs)
    {
        if (objs.Length < 3 || objs[0] is not int value || objs[1] is not Vector3 pos || objs[2] is not float scale)
        {
            return;
        }

        var go = ObjectPool.Instance.Get("Particle", "EXPCount", false);
        if (go == null)
        {
            return;
        }

        go.Transform.Position = pos;
        // Set before the number's first Update, since EXPProxy reads this scale there to size its
        // column and row spacing.
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        // The search under Root covers an object without an EXPProxy or one whose label is not
        // set.
        var label = go.GetComponent<EXPProxy>()?.txtEXP ?? go.Transform.Find("Root")?.SceneObject.GetComponentInChildren<WorldLabel>(includeInactive: true);
        if (label != null)
        {
            label.Text = string.Format("+{0}", value);
        }
    }
}
