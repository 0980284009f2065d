namespace Whirlwind.Engine.Particles;

/// <summary>Where live particles are kept.</summary>
public enum SimulationSpace
{
    /// <summary>Relative to the system: they move, turn and scale with it.</summary>
    Local,

    /// <summary>In the world: once emitted they stay behind when the system moves.</summary>
    World,
}
