using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Effects;

/// <summary>
/// The player's pictures: a glowing cyan orb with faint seams where it breaks, and one shard per wedge between the
/// seams, each exactly its part of the orb (dimmed, with bright cut faces) so that the shards laid in place make the body.
/// The player template's fragments sit at <see cref="ShardCentre"/> with <see cref="ShardOutline"/> as their shape.
/// </summary>
public static class PlayerSprites
{
    public const string Body = "PlayerBody";
    public const string ShardPrefix = "PlayerShard";

    /// <summary>The orb's radius in world units at scale 1; the body's collider has the same.</summary>
    public const float Radius = 0.4f;

    /// <summary>The body sprite's side in world units (the orb and its halo).</summary>
    public const float BodySpriteSize = 1f;

    /// <summary>A shard sprite's side in world units, centred on its wedge's centroid.</summary>
    public const float ShardSpriteSize = 0.6f;

    public const int Shards = 6;

    /// <summary>Arc points per shard outline besides its corner at the orb's centre.</summary>
    public const int ArcPoints = 7;

    private const int Resolution = 128;
    private const float Seam = 0.012f;
    private static readonly float WedgeAngle = 2f * MathF.PI / Shards;

    /// <summary>Where the first cut lies: with cuts at 30° off the horizontal and one upright, a resting heap of shards slides apart.</summary>
    private static readonly float FirstCut = MathF.PI / 6f;
    private static readonly Color Core = Color.White;
    private static readonly Color Cyan = Palette.Hex("#19D3F5");
    private static readonly Color Deep = Palette.Hex("#0A6F9E");
    private static readonly Color Rim = Palette.Hex("#B8F6FF");

    public static void RegisterAll(SpriteLibrary sprites)
    {
        sprites.Register(Body, () => Sprite.Generate(Body, Resolution, Resolution, (x, y) => BodyShade(ToWorld(x, y, BodySpriteSize, Vector2.Zero))));
        for (var i = 0; i < Shards; i++)
        {
            var shard = i;
            var name = ShardPrefix + shard;
            sprites.Register(name, () => Sprite.Generate(name, Resolution, Resolution, (x, y) => ShardShade(shard, ToWorld(x, y, ShardSpriteSize, ShardCentre(shard)))));
        }
    }

    /// <summary>The centroid of wedge <paramref name="shard"/> relative to the orb's centre (wedge 0 starts at the first cut, 30° above the x axis).</summary>
    public static Vector2 ShardCentre(int shard)
    {
        var half = WedgeAngle / 2f;
        var distance = 2f * Radius * MathF.Sin(half) / (3f * half);
        var angle = FirstCut + WedgeAngle * shard + half;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
    }

    /// <summary>The wedge's convex outline relative to its centroid: the orb's centre, then the arc counter-clockwise.</summary>
    public static Vector2[] ShardOutline(int shard)
    {
        var centre = ShardCentre(shard);
        var outline = new Vector2[ArcPoints + 1];
        outline[0] = -centre;
        for (var j = 0; j < ArcPoints; j++)
        {
            var angle = FirstCut + WedgeAngle * (shard + j / (float)(ArcPoints - 1));
            outline[j + 1] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Radius - centre;
        }

        return outline;
    }

    private static Vector2 ToWorld(float x, float y, float size, Vector2 centre) => new Vector2(x - 0.5f, 0.5f - y) * size + centre;

    private static Color BodyShade(Vector2 p)
    {
        var color = OrbShade(p);
        var seam = SeamDistance(p);
        var onSeam = Edge(Seam - seam, BodySpriteSize) * Edge(p.Length() - 0.06f, BodySpriteSize) * Edge(Radius - 0.03f - p.Length(), BodySpriteSize);
        return Paint.Over(Halo(p), Paint.Over(color, Deep, onSeam * 0.35f), 1f);
    }

    /// <summary>A shard is the orb's crust with its light gone out: dimmer than the whole body, with bright cut faces.</summary>
    private static Color ShardShade(int shard, Vector2 p)
    {
        var inside = WedgeInside(shard, p);
        var crust = Color.Lerp(OrbShade(p), Deep, 0.35f);
        var color = crust.WithAlpha(Edge(inside, ShardSpriteSize));
        var cut = Edge(Seam * 2f - CutDistance(shard, p), ShardSpriteSize) * Edge(inside, ShardSpriteSize);
        return Paint.Over(color, Rim, cut);
    }

    /// <summary>The orb itself, without halo: white at the heart, cyan, a deeper rim, a pale edge and a highlight.</summary>
    private static Color OrbShade(Vector2 p)
    {
        var r = p.Length();
        var t = Math.Clamp(r / Radius, 0f, 1f);
        var color = Color.Lerp(Core, Cyan, MathF.Pow(t, 0.8f));
        color = Color.Lerp(color, Deep, Math.Clamp((t - 0.75f) / 0.25f, 0f, 1f) * 0.6f);
        color = Paint.Over(color, Rim, Edge(0.018f - MathF.Abs(r - (Radius - 0.025f)), BodySpriteSize) * 0.9f);
        color = Paint.Over(color, Color.White, Edge(0.07f - (p - new Vector2(-0.13f, 0.13f)).Length(), BodySpriteSize) * 0.85f);
        return color.WithAlpha(Edge(Radius - r, BodySpriteSize));
    }

    private static Color Halo(Vector2 p) => Cyan.WithAlpha(Paint.Halo(p.Length() - Radius, 0.1f, 0.6f));

    /// <summary>Signed distance inside wedge <paramref name="shard"/> (positive inside): the arc and the two cuts.</summary>
    private static float WedgeInside(int shard, Vector2 p)
    {
        var start = FirstCut + WedgeAngle * shard;
        var end = start + WedgeAngle;
        var fromStart = Cross(Direction(start), p);
        var fromEnd = -Cross(Direction(end), p);
        return MathF.Min(Radius - p.Length(), MathF.Min(fromStart, fromEnd));
    }

    private static float CutDistance(int shard, Vector2 p)
    {
        var start = FirstCut + WedgeAngle * shard;
        return MathF.Min(RayDistance(Direction(start), p), RayDistance(Direction(start + WedgeAngle), p));
    }

    private static float SeamDistance(Vector2 p)
    {
        var nearest = float.MaxValue;
        for (var i = 0; i < Shards; i++)
        {
            nearest = MathF.Min(nearest, RayDistance(Direction(FirstCut + WedgeAngle * i), p));
        }

        return nearest;
    }

    private static float RayDistance(Vector2 direction, Vector2 p)
    {
        var along = MathF.Max(Vector2.Dot(direction, p), 0f);
        return (p - direction * along).Length();
    }

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Edge(float insideWorld, float spriteSize) => Sprites.Edge(insideWorld / spriteSize, Resolution);

}
