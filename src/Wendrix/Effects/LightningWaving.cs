using System.Collections;
using System.Numerics;
using Wendrix.Engine.Content;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Effects;

/// <summary>
/// An endless lightning bolt: a vertical line of 21 points shaped by Perlin noise that drifts toward a jittered
/// target shape until its progress reaches <see cref="whileTime"/>, then a fresh bolt is drawn. Runs on scaled time.
/// </summary>
public sealed class LightningWaving : View, ITemplateLoadListener
{
    public const string BoltEndLine = "Bolt is end.";

    private readonly List<Vector3> _current = [];
    private readonly List<Vector3> _target = [];
    private float _duration = 1f;
    private float _progress;

    public float whileTime = 1f;
    public float speed = 0.2f;
    public LineRenderer? lineRenderer;
    public Vector2 randomRangeY;
    public float perlinScale = 0.2f;
    public Vector2 size = Vector2.One;
    public float scale = 1f;
    public float xOrg = 1f;
    public float yOrg = 1f;

    /// <summary>The heights of the bolt's points: from −1 in steps of 0.099 while at most 1 (21 values, the last about 0.98).</summary>
    public static IEnumerable<float> PointParameters()
    {
        for (var y = -1f; y <= 1f; y += 0.099f)
        {
            yield return y;
        }
    }

    /// <summary>The same heights, kept: a new bolt every few seconds must not allocate.</summary>
    private static readonly float[] Heights = [.. PointParameters()];

    public IReadOnlyList<Vector3> CurrentPoints => _current;

    public IReadOnlyList<Vector3> TargetPoints => _target;

    /// <summary>Lays the straight bolt into the line renderer, as the designer sees it before the game runs.</summary>
    public void OnTemplateLoaded()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        lineRenderer?.SetPositions(PointParameters().Select(y => new Vector3(0f, y, 0f)));
    }

    protected override void OnStart() => StartRoutine(Bolts());

    private IEnumerator Bolts()
    {
        while (true)
        {
            NewBolt();
            do
            {
                yield return null;
                Advance(Host!.Time.DeltaTime);
            }
            while (_progress / _duration < whileTime);

            Host.Log.Info(BoltEndLine);
        }
    }

    private void NewBolt()
    {
        _target.Clear();
        _current.Clear();
        var t = (float)Host!.Time.Time;
        foreach (var y in Heights)
        {
            var n = PerlinNoise.Sample((xOrg + y / size.X * scale) * t, t * (yOrg + scale * (y / size.Y)));
            var side = 0.5f - n >= 0f ? 1f : -1f;
            _target.Add(new Vector3(n * side * perlinScale, y + Host.Random.Range(randomRangeY.X, randomRangeY.Y), 0f));
            _current.Add(new Vector3(n * side * perlinScale * 0.1f, y, 0f));
        }

        lineRenderer?.SetPositions(_current);
        _duration = 1f;
        _progress = 0f;
    }

    private void Advance(float deltaTime)
    {
        _progress += deltaTime * speed;
        var f = Math.Clamp(_progress / _duration, 0f, 1f);
        for (var i = 0; i < _current.Count; i++)
        {
            _current[i] += (_target[i] - _current[i]) * f;
        }

        lineRenderer?.SetPositions(_current);
    }
}
