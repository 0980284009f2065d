/*
 * Takes the mesh renderer's material on Awake unless one is already set, then shifts its texture
 * offset on each Update.
 */
using System.Numerics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Play;

/// <summary>Scrolls the transition screen's texture diagonally.</summary>
public sealed class LoadingAniProxy : Component
{
    public Material? material;

    public float offsetSpeed = 1f;

    protected override void Awake() => material ??= GetComponent<MeshRenderer>()?.Material;

    protected override void Update()
    {
        if (material != null)
        {
            // Frame time keeps the speed steady: at offsetSpeed 1, both axes lose 1 per second.
            var step = offsetSpeed * Time.DeltaTime;
            material.TextureOffset -= new Vector2(step, step);
        }
    }
}
