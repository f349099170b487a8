using System.Numerics;
using Wendrix.Engine.Animation;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;
using Wendrix.Engine.Tweens;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// A bump's ripple: a displacing sprite whose scale, strength and transparency follow three curves over
/// <see cref="Duration"/>, driven by a tween of its clock; <see cref="Play"/> starts it and says when it is over.
/// </summary>
public sealed class WaveDisplacementView : View
{
    public const string PlayLine = "Play!";

    private MaterialPropertyBlock _propertyBlock = new();

    [Serialized]
    private float _elapsedTime;

    private SpriteRenderer? _renderer;
    private Tween? _clock;
    private float _clockDuration;
    private Action<WaveDisplacementView>? _onKill;

    [RuntimeOnly]
    public bool isPlaying;

    public float Duration = 1f;
    public AnimationCurve ScaleProgress = new();
    public Vector3 ScalePower = Vector3.One;
    public AnimationCurve PropertyProgress = new();
    public float PropertyPower;
    public AnimationCurve AlphaProgress = new();
    public Vector3 Offset = new(0f, 0f, -9f);

    public SpriteRenderer? SpriteRenderer => _renderer;

    public float ElapsedTime => _elapsedTime;

    public void Play(Action<WaveDisplacementView> onKill)
    {
        Host!.Log.Info(PlayLine);
        _elapsedTime = 0f;
        _onKill = onKill;
        // The pool shows the same ripple again and again, so a copy keeps its clock's tween and plays it once more.
        if (_clock is null || _clockDuration != Duration || !_clock.Replay())
        {
            _clockDuration = Duration;
            _clock = Host.Tweens.To(this, static wave => wave._elapsedTime, static (wave, value) => wave._elapsedTime = value, Duration, Duration - 0.01f)
                .OnUpdate(ApplyWave)
                .OnComplete(() => _onKill!(this));
        }
    }

    protected override void OnCreated()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _propertyBlock.Clear();
    }

    protected override void ResetForReuse() => isPlaying = false;

    private void ApplyWave()
    {
        isPlaying = true;
        var progress = _elapsedTime / Duration;
        Transform.LocalScale = ScalePower * ScaleProgress.Evaluate(progress);
        if (_renderer is null)
        {
            return;
        }

        _renderer.GetPropertyBlock(_propertyBlock);
        _propertyBlock.SetFloat(Material.DisplacementPowerProperty, PropertyProgress.Evaluate(progress) * PropertyPower / Transform.LocalScale.X);
        _renderer.SetPropertyBlock(_propertyBlock);
        _renderer.color = _renderer.color.WithAlpha(AlphaProgress.Evaluate(progress));
    }
}
