using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Tornado;

/// <summary>Turns the sky the camera draws: <see cref="value"/> grows by <see cref="speed"/> degrees a second while <see cref="rotato"/> is on.</summary>
public sealed class SkyBoxProxy : Component
{
    public float value;
    public float speed;
    public bool rotato = true;

    /// <summary>The sky being turned: one on this object, else the one the cameras draw when this first runs.</summary>
    public Sky? skybox;

    public Material? skyMaterial;

    protected override void Start()
    {
        skybox ??= GetComponent<Sky>() ?? Sky.Current;
        skyMaterial = skybox?.Material;
    }

    protected override void Update()
    {
        if (!rotato || skyMaterial == null)
        {
            return;
        }

        value += Engine.Timing.Time.DeltaTime * speed;
        skyMaterial.SetFloat(Sky.RotationProperty, value);
    }
}
