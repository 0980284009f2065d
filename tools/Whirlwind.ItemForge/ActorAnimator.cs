using System.Text.Json.Nodes;

namespace Whirlwind.ItemForge;

/// <summary>
/// The animator of a person or an animal: looping swings of its limbs ("LegL", "LegR", "ArmL", "ArmR", "Head" on a
/// person; "LegF", "LegB", "Head" on an animal) for each state the game asks for. Cuts are hard: the clips are short
/// loops that start from the rest pose.
/// </summary>
internal static class ActorAnimator
{
    /// <summary>The animator for <paramref name="actor"/>; curves of limbs the model does not have are left out.</summary>
    public static JsonObject Write(string actor, IReadOnlyCollection<string> limbs)
    {
        var fields = actor == "Person" ? Person() : Animal();
        foreach (var state in fields["States"]!.AsArray())
        {
            var curves = state!["Clip"]!["Curves"]!.AsArray();
            for (var i = curves.Count - 1; i >= 0; i--)
            {
                if (!limbs.Contains(curves[i]!["Path"]!.GetValue<string>()))
                {
                    curves.RemoveAt(i);
                }
            }
        }

        return ItemTemplateWriter.Component("Animator", fields);
    }

    private static JsonObject Person()
    {
        // People face −z, so a leg swings forward by turning about x.
        var states = new JsonArray(
            State("Walk", 0.8f, Swing("LegL", "X", 28), Swing("LegR", "X", -28), Swing("ArmL", "X", -22), Swing("ArmR", "X", 22)),
            State("Idle_1", 2.4f, Swing("Head", "Y", 18), Swing("ArmL", "Z", 6), Swing("ArmR", "Z", -6)),
            State("Dance_1", 0.6f, Swing("ArmL", "Z", 40, 140), Swing("ArmR", "Z", -40, -140), Swing("Head", "Z", 12)),
            State("Dance_2", 0.7f, Swing("ArmL", "X", 60, -90), Swing("ArmR", "X", -60, -90), Swing("LegL", "Z", 14), Swing("LegR", "Z", -14)),
            State("Terrified", 0.25f, Swing("ArmL", "Z", 15, 160), Swing("ArmR", "Z", -15, -160), Swing("Head", "Y", 25)),
            State("Carzy", 0.2f, Swing("ArmL", "X", 90), Swing("ArmR", "X", -90), Swing("LegL", "X", 50), Swing("LegR", "X", -50), Swing("Head", "Z", 30)));
        var parameters = new JsonArray();
        var transitions = new JsonArray();
        foreach (var trigger in new[] { "Dance_1", "Dance_2", "Terrified", "Carzy" })
        {
            parameters.Add(new JsonObject { ["Name"] = trigger, ["Type"] = "Trigger" });
            transitions.Add(new JsonObject
            {
                ["FromAnyState"] = true,
                ["To"] = trigger,
                ["Conditions"] = new JsonArray(new JsonObject { ["Parameter"] = trigger, ["Mode"] = "If" }),
            });
        }

        // A dance lasts a few beats, then the walk goes on; the panic and the flight do not end.
        transitions.Add(new JsonObject { ["From"] = "Dance_1", ["To"] = "Walk", ["HasExitTime"] = true, ["ExitTime"] = 5 });
        transitions.Add(new JsonObject { ["From"] = "Dance_2", ["To"] = "Walk", ["HasExitTime"] = true, ["ExitTime"] = 4 });
        return new JsonObject { ["DefaultState"] = "Walk", ["Parameters"] = parameters, ["States"] = states, ["Transitions"] = transitions };
    }

    private static JsonObject Animal()
    {
        // Animals face −x, so their legs swing about z.
        var states = new JsonArray(
            State("Idle", 2f, Swing("Head", "Z", 10)),
            State("Terrified", 0.3f, Swing("LegF", "Z", 35), Swing("LegB", "Z", -35), Swing("Head", "Z", 20)));
        var parameters = new JsonArray(new JsonObject { ["Name"] = "Terrified", ["Type"] = "Bool" });
        var transitions = new JsonArray(
            new JsonObject { ["From"] = "Idle", ["To"] = "Terrified", ["Conditions"] = new JsonArray(new JsonObject { ["Parameter"] = "Terrified", ["Mode"] = "If" }) },
            new JsonObject { ["From"] = "Terrified", ["To"] = "Idle", ["Conditions"] = new JsonArray(new JsonObject { ["Parameter"] = "Terrified", ["Mode"] = "IfNot" }) });
        return new JsonObject { ["DefaultState"] = "Idle", ["Parameters"] = parameters, ["States"] = states, ["Transitions"] = transitions };
    }

    /// <summary>A looping state; the curves' key times are fractions of the loop until scaled here to seconds.</summary>
    private static JsonObject State(string name, float length, params JsonObject[] curves)
    {
        foreach (var curve in curves)
        {
            foreach (var key in curve["Curve"]!["Keys"]!.AsArray())
            {
                key!["Time"] = Json.Round((float)key["Time"]!.GetValue<double>() * length);
            }
        }

        return new JsonObject
        {
            ["Name"] = name,
            ["Loop"] = true,
            ["Clip"] = new JsonObject { ["Name"] = name, ["Length"] = length, ["Wrap"] = "Loop", ["Curves"] = new JsonArray(curves) },
        };
    }

    /// <summary>One limb swinging about one axis from <paramref name="rest"/> to ±<paramref name="amplitude"/> and back.</summary>
    private static JsonObject Swing(string path, string axis, float amplitude, float rest = 0f) => new()
    {
        ["Path"] = path,
        ["Property"] = "LocalRotation",
        ["Axis"] = axis,
        ["Curve"] = new JsonObject
        {
            ["Interpolation"] = "Smooth",
            ["Keys"] = new JsonArray(Key(0f, rest), Key(0.25f, rest + amplitude), Key(0.5f, rest), Key(0.75f, rest - amplitude), Key(1f, rest)),
        },
    };

    private static JsonObject Key(float t, float v) => new() { ["Time"] = (double)t, ["Value"] = Json.Round(v) };
}
