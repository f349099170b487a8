/*
 * Gathers the game's context, views, camera and screen contents into one JSON tree and prints it
 * as indented text. Build makes the whole tree in memory, leaving component values to ValueWriter
 * and the screen part to ScreenContents; Write then sends it to a writer that stays the caller's.
 * With no controller or context the keys remain, holding null for the state and empty arrays for
 * the lists.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Wendrix.Engine.Hosting;
using Wendrix.Game;
using Wendrix.Player;

namespace Wendrix.Desktop.State;

/// <summary>
/// The game's state at exit as one JSON object: the clock, the current state, systems, entities with their
/// components, views, the camera and what the screen shows. Checks and tests read it instead of the log.
/// </summary>
internal static class StateDump
{
    public static JObject Build(EngineHost host)
    {
        var context = host.Scene.Find<GameController>(includeInactive: true)?.Context;
        // Destroyed views are passed over; if no other is found, "camera" becomes JSON null.
        var camera = host.Scene.FindAll<Camera2DView>(includeInactive: true).FirstOrDefault(view => !view.IsDestroyed);
        return new JObject
        {
            ["frame"] = host.Time.FrameCount,
            ["time"] = host.Time.Time,
            ["timeScale"] = host.Time.TimeScale,
            ["state"] = context?.CurrentGameState is { } state ? state.GetType().Name : JValue.CreateNull(),
            ["systems"] = new JArray((context?.Systems ?? []).Select(system => system.GetType().Name)),
            ["entities"] = new JArray((context?.Entities ?? []).Select(entity => new JArray(entity.components.Select(ValueWriter.Component)))),
            ["views"] = new JArray((context?.Views ?? []).Select(view => new JObject
            {
                ["class"] = view.GetType().Name,
                ["object"] = view.Name,
                ["alive"] = !view.IsDestroyed,
                ["active"] = !view.IsDestroyed && view.SceneObject.ActiveInHierarchy,
                ["position"] = Triple(view.Transform.Position),
                ["scale"] = Triple(view.Transform.LossyScale),
            })),
            ["camera"] = camera is null ? JValue.CreateNull() : Triple(camera.Transform.Position),
            ["screen"] = ScreenContents.Build(host),
        };
    }

    public static void Write(EngineHost host, TextWriter file)
    {
        // NaN and infinities go out as quoted strings, since JSON has no number for them.
        // CloseOutput = false keeps the caller's writer usable after this method returns.
        using var writer = new JsonTextWriter(file) { Formatting = Formatting.Indented, FloatFormatHandling = FloatFormatHandling.String, CloseOutput = false };
        Build(host).WriteTo(writer);
        file.WriteLine();
        file.Flush();
    }

    private static JArray Triple(Vector3 value) => new(value.X, value.Y, value.Z);
}
