/*
 * Turns one tile trigger event into a burst whose timing hangs on a single tween sequence shared
 * by the tile's obstacles. OnComponentAdded gathers the obstacles, stops the trigger and the
 * animator, then calls Burst and ReleaseInstantScore for each obstacle. Burst throws the chunks
 * and queues a PutBack on the sequence for each thrown one, and the sequence's completion wakes
 * the animator. MoveTo runs as a routine on the game controller and steers a released score until
 * its body is destroyed.
 */
using System.Collections;
using System.Numerics;
using Wendrix.Components;
using Wendrix.Effects;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Routines;
using Wendrix.Engine.Scene;
using Wendrix.Engine.Tweens;
using Wendrix.Engine.UI;
using Wendrix.Framework;
using Wendrix.Level;
using Wendrix.Obstacles;

namespace Wendrix.Player;

/// <summary>
/// The reward for passing a tile's trigger line: the body's light flashes, the tile's fractured obstacles burst and are
/// put back 5 s later, an instant score flies from each of them to the body, and a ring spreads from the body.
/// </summary>
public sealed class PlayerReachTileTriggerSystem(Context context) : ReactiveSystem<OnTileTriggerEnterEventComponent>(context)
{
    public const string EndTriggerLine = "Player get tile end trigger enter!";

    public const float FORCE_INSTANT_SCORE_MOVE = 15f;
    public const float LightFlashHalf = 0.3f;
    public const float ChunksBackAfter = 5f;

    protected override void OnComponentAdded(Entity entity, OnTileTriggerEnterEventComponent trigger)
    {
        DisplayLightVfx();
        var fractured = FracturedObstaclesOf(trigger.view);
        // Nothing in this class switches the trigger back on, so a tile pays again only after
        // other code reactivates it.
        trigger.view.SceneObject.SetActive(false);
        var animator = trigger.view.SceneObject.GetComponentInParent<Animator>();
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        var fracture = Host.Tweens.Sequence();
        fracture.SetUpdate(true);
        foreach (var obstacle in fractured)
        {
            Burst(obstacle, fracture);
            ReleaseInstantScore(obstacle);
        }

        // Only a burst restarts the animator: a tile without fractured obstacles leaves it stopped.
        if (fractured.Count > 0 && animator is not null)
        {
            fracture.OnComplete(() =>
            {
                // The completion runs seconds later, when the tile and its animator may already be
                // gone.
                if (!animator.IsDestroyed)
                {
                    animator.Enabled = true;
                }
            });
        }

        var player = _context.GetView<PlayerView>();
        Host.Log.Info(EndTriggerLine);
        if (_context.GetViewTemplate<WaveCircleVfxView>() is not { } waveTemplate)
        {
            Host.Log.Error("There is no WaveCircleVfxView");
            return;
        }

        var wave = Host.Pool.Take(waveTemplate);
        if (player is not null)
        {
            wave.Transform.Position = player.Transform.Position;
        }
    }

    private void DisplayLightVfx()
    {
        // A PlayerLightView must exist: the exception leaves OnComponentAdded before the tile is
        // touched.
        var light = _context.GetView<PlayerLightView>() ?? throw new InvalidOperationException("Aaaaaaaaaaaaa");
        if (light.light is not { } lamp)
        {
            return;
        }

        // The two appended tweens run in turn, up to intensity[1] and back to intensity[0], 0.6 s
        // in all, so the array needs at least two entries.
        Host.Tweens.Sequence()
            .Append(lamp.TweenIntensity(light.intensity[1], LightFlashHalf))
            .Append(lamp.TweenIntensity(light.intensity[0], LightFlashHalf));
    }

    private static List<RectFracturedObstacleView> FracturedObstaclesOf(TileTriggerTransformView trigger)
    {
        var found = new List<RectFracturedObstacleView>();
        if (trigger.view is not { } tile)
        {
            return found;
        }

        foreach (var view in tile.views)
        {
            if (view is RectFracturedObstacleView obstacle)
            {
                found.Add(obstacle);
            }
        }

        return found;
    }

    private void Burst(RectFracturedObstacleView obstacle, Sequence fracture)
    {
        foreach (var chunk in obstacle.fracturedChunkObject)
        {
            // An empty slot in the chunk list has no saved pose either: it gets the same error, not silence.
            var saved = chunk is null ? -1 : obstacle.tupleStates.FindIndex(state => state.Chunk == chunk);
            if (chunk is null || saved < 0)
            {
                Host.Log.Error("Woooooowwww");
                continue;
            }

            // Draws of 71 to 99 pass, so about 29 chunks in 100 make a sound.
            if (Host.Random.Range(0, 100) > 70)
            {
                _context.CreateEventEntity(PlaySoundFXEventComponent.Shared);
            }

            var body = chunk.GetComponent<Rigidbody2D>();
            var blocking = chunk.GetComponent<ObstacleView>() is not null;
            // A chunk that is itself an ObstacleView is hidden instead of thrown; one without a
            // body is shown but stays put.
            chunk.SetActive(!blocking);
            if (body is null || blocking)
            {
                continue;
            }

            body.isKinematic = false;
            var at = obstacle.Transform.Position;
            // The circle point gives a direction and part of the strength, a negative factor flips
            // it, and the second term only lifts. Point (0.5, 0) with factor 10 and lift 3 gives
            // (5, 3).
            var impulse = Host.Random.InsideUnitCircle() * Host.Random.Range(-20, 20) + Vector2.UnitY * Host.Random.Range(0f, 5f);
            // The push acts at the obstacle's position, not the chunk's centre, so a chunk lying
            // off that line of force also spins.
            body.AddForceAtPosition(impulse, new Vector2(at.X, at.Y), ForceMode2D.Impulse);
            var pose = obstacle.tupleStates[saved];
            // Every call is inserted at 0, so the waits overlap: three chunks take 5 s together,
            // not 15.
            fracture.Insert(0f, Host.Tweens.DelayedCall(ChunksBackAfter, () => PutBack(pose.Chunk, pose.LocalPosition, pose.LocalRotation, body)).SetUpdate(true));
        }
    }

    private static void PutBack(SceneObject chunk, Vector3 localPosition, Quaternion localRotation, Rigidbody2D body)
    {
        if (chunk.IsDestroyed)
        {
            return;
        }

        chunk.SetActive(false);
        // The pose is local, so the chunk fits its place even if its parent has moved since the
        // burst.
        chunk.Transform.LocalPosition = localPosition;
        chunk.Transform.LocalRotation = localRotation;
        body.MakeKinematicAtRest(stopTurning: false);
    }

    private void ReleaseInstantScore(RectFracturedObstacleView obstacle)
    {
        if (_context.GetViewTemplate<InstantScore>() is not { } template)
        {
            Host.Log.Error("Cant get instantScore. Why...?");
            return;
        }

        Host.Log.Info("Try instantiate InstantScore!");
        var score = Host.Instantiate(template);
        score.Transform.Position = obstacle.Transform.Position;
        // The score is already placed by now, so without a player it stays in the scene with
        // nothing pulling it.
        if (_context.GetView<PlayerView>() is not { } player)
        {
            Host.Log.Error("Да как так-то?! Как нет игрока?!");
            return;
        }

        if (score.rigidbody2D is { } body)
        {
            _context.GameController.StartRoutine(MoveTo(body, player.Transform));
        }
    }

    /// <summary>Pulls the instant score towards the body every frame for as long as it exists.</summary>
    private static IEnumerator MoveTo(Rigidbody2D score, Transform target)
    {
        while (!score.IsDestroyed)
        {
            var towards = target.Position - score.Transform.Position;
            // Normalizing a zero vector gives NaN, so a score within about 0.000001 units of the
            // target gets no push this frame.
            if (towards.LengthSquared() > 1e-12f)
            {
                towards = Vector3.Normalize(towards);
                // Unit length keeps the pull equal at any distance: an offset of (3, 4, 0) becomes
                // (0.6, 0.8) and a force of (9, 12).
                score.AddForce(new Vector2(towards.X, towards.Y) * FORCE_INSTANT_SCORE_MOVE);
            }

            yield return Wait.NextFrame;
        }
    }
}
