/*
 * Steps a lone car through one full cycle, out, pause and back, in frames of 0.05 s, with each
 * check relying on the time already run by the earlier ones.
 */
using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Actors;

[Collection("Game")]
public sealed class CarProxyTests
{
    private static void Run(float seconds)
    {
        // The slack absorbs float error in the summed time, which could otherwise add a frame.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            GameFixture.Frame(0.05f);
        }
    }

    [Theory]
    [InlineData(3f, -17f)]
    [InlineData(-5f, 15f)]
    public void ACar_DrivesTwentyUnitsInFiveSeconds_PausesOneToFourAndDrivesBack(float startX, float farX)
    {
        var go = new SceneObject("car");
        go.Transform.Position = new Vector3(startX, 0f, 2f);
        var red = new SceneObject("red");
        red.Transform.SetParent(go.Transform, worldPositionStays: false);
        var blue = new SceneObject("blue");
        blue.Transform.SetParent(go.Transform, worldPositionStays: false);
        go.AddComponent<CarProxy>();

        Run(2.5f);
        // Twenty units in 5 s is 0.2 a frame, so the 0.3 tolerance allows for one frame of drift.
        Assert.Equal((startX + farX) * 0.5f, go.Transform.Position.X, 0.3f);
        Assert.Single(new[] { red, blue }, v => v.ActiveSelf);

        // This brings the total to 5.1 s, 0.1 past arrival, which is why waited starts at 0.1.
        Run(2.6f);
        Assert.Equal(farX, go.Transform.Position.X, 0.01f);
        Assert.Equal(2f, go.Transform.Position.Z, 0.001f);

        // It waits, then sets off back the other way.
        var waited = 0.1f;
        while (MathF.Abs(go.Transform.Position.X - farX) < 0.001f && waited < 10f)
        {
            Run(0.05f);
            waited += 0.05f;
        }

        Assert.InRange(waited, 1.0f, 3.9f + 0.15f);
        Run(5f);
        Assert.Equal(startX, go.Transform.Position.X, 0.01f);
        SceneObject.Destroy(go);
    }
}
