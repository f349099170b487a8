namespace Wendrix.Audio.Synthesis;

/// <summary>
/// A state-variable filter (Chamberlin form, run twice per sample for stability): one input gives the low-, band-
/// and high-passed signals. <see cref="Tune"/> sets the cutoff; it may change from sample to sample for sweeps.
/// </summary>
public struct Filter
{
    private float _low;
    private float _band;
    private float _f;
    private float _damping;

    public Filter(float cutoff, float sampleRate, float resonance = 0.2f)
    {
        _damping = 2f * (1f - Math.Clamp(resonance, 0f, 0.95f));
        Tune(cutoff, sampleRate);
    }

    public float Low => _low;

    public float Band => _band;

    public float High { get; private set; }

    public void Tune(float cutoff, float sampleRate) =>
        _f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.24f) / (sampleRate * 2f));

    public void Process(float input)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            _low += _f * _band;
            High = input - _low - _damping * _band;
            _band += _f * High;
        }
    }
}
