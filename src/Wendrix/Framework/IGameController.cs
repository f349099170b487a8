using System.Collections;
using Wendrix.Engine.Content;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Routines;

namespace Wendrix.Framework;

/// <summary>The host object as the context and its systems see it: the engine, the owner of routines, the asset list, the platform services.</summary>
public interface IGameController
{
    EngineHost? Host { get; }

    /// <summary>Asset objects the game was given with its scene (the sound systems read the first sound library).</summary>
    List<Asset> assets { get; }

    /// <summary>The platform services the program installed; offline ones when it installed none.</summary>
    Services.PlatformServices Services { get; }

    Routine StartRoutine(IEnumerator steps);

    void StopRoutine(Routine? routine);
}
