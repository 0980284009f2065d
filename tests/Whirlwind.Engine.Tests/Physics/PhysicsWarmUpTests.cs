using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Physics;
using static Whirlwind.Engine.Tests.Physics.PhysicsScene;

namespace Whirlwind.Engine.Tests.Physics;

/// <summary>The warm-up steps a world of its own: the game's bodies, steps and triggers go on as if it never ran.</summary>
[Collection("Engine")]
public sealed class PhysicsWarmUpTests
{
    [Fact]
    public void WarmingUpMidFall_LeavesTheGamesWorldExactlyAsItWouldBe()
    {
        var untouched = Fall(warmUpAfter: -1);
        Assert.Contains("Enter Crate", untouched.Calls);
        Assert.Equal(untouched, Fall(warmUpAfter: 20));
    }

    /// <summary>A box dropped through a trigger onto the floor, 60 frames, with the warm-up run after some of them.</summary>
    private static (Vector3 Position, int Steps, int Bodies, string Calls) Fall(int warmUpAfter)
    {
        EngineLoop.Reset(1);
        Floor();
        var gate = Box("Gate", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 0.2f, 2f), trigger: true);
        var recorder = gate.SceneObject.AddComponent<TriggerRecorder>();
        var box = Body(Box("Crate", new Vector3(0.1f, 3f, 0f), new Vector3(0.5f)));
        for (var frame = 0; frame < 60; frame++)
        {
            if (frame == warmUpAfter)
            {
                PhysicsWarmUp.Run();
            }

            EngineLoop.Frame(Step);
        }

        return (box.Transform.Position, Engine.Physics.Physics.StepCount, Engine.Physics.Physics.BodyCount, string.Join(",", recorder.Calls));
    }
}
