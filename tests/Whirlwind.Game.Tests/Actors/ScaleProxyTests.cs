/*
 * Samples the pop-in scale at four moments, each on a fresh object stepped from zero in 0.05 s
 * frames: hidden, at its peak, just settled and long settled.
 */
using Whirlwind.Engine.Scene;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Actors;

[Collection("Game")]
public sealed class ScaleProxyTests
{
    [Theory]
    [InlineData(1.1f, 0f)]
    [InlineData(1.75f, 1.2f)] // the peak, a frame after 1.7 s
    [InlineData(2.25f, 1f)]
    [InlineData(4f, 1f)]
    public void APopIn_StaysHiddenUntilItsDelay_OvershootsThenSettles(float at, float expected)
    {
        var go = new SceneObject("pop");
        go.AddComponent<ScaleProxy>();
        for (var t = 0f; t < at - 1e-4f; t += 0.05f)
        {
            GameFixture.Frame(0.05f);
        }

        // The tolerance of 0.06 still keeps the 1.2 peak apart from the settled 1.
        Assert.Equal(expected, go.Transform.LocalScale.X, 0.06f);
        SceneObject.Destroy(go);
    }
}
