namespace Wendrix.Engine.Particles;

/// <summary>Where particles live once emitted: moving with their emitter, or left behind in the world.</summary>
public enum SimulationSpace
{
    Local,
    World,
}
