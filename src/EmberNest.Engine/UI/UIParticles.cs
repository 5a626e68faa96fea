using System.Numerics;

namespace EmberNest.Engine;

/// <summary>One glowing spark of a <see cref="UIParticles"/> effect; position in canvas units from the element's centre.</summary>
public struct UIParticle
{
    public Vector2 position;
    public Vector2 velocity;
    public Color color;
    public float size;
    public float age;
    public float life;

    /// <summary>Fades out over its life.</summary>
    public readonly float alpha => life <= 0f ? 0f : Math.Clamp(1f - age / life, 0f, 1f);
}

/// <summary>
/// Bursts of sparks on the canvas (fireworks): each burst flings <see cref="count"/> sparks from a random
/// point of the element's rectangle, with random speed, colour and life; gravity pulls them down as they fade.
/// </summary>
public sealed class UIParticles : UIElement
{
    private readonly List<UIParticle> _particles = new();
    private int _burstsLeft;
    private float _nextBurst;

    public UIParticles() => raycastTarget = false;

    public int count { get; set; } = 40;
    public int bursts { get; set; } = 1;
    public float burstInterval { get; set; } = 0.35f;
    public float speedMin { get; set; } = 250f;
    public float speedMax { get; set; } = 750f;
    public float lifeMin { get; set; } = 0.7f;
    public float lifeMax { get; set; } = 1.4f;
    public float sizeMin { get; set; } = 8f;
    public float sizeMax { get; set; } = 16f;

    /// <summary>Canvas units per second², downwards.</summary>
    public float gravity { get; set; } = 900f;

    public Color[] colors { get; set; } =
    {
        new(1f, 0.84f, 0.3f), new(1f, 0.5f, 0.2f), new(1f, 0.3f, 0.35f), new(0.5f, 0.85f, 1f), new(0.75f, 1f, 0.5f),
    };

    public IReadOnlyList<UIParticle> particles => _particles;

    public bool isPlaying => _burstsLeft > 0 || _particles.Count > 0;

    /// <summary>Starts the bursts: the first one now, the rest <see cref="burstInterval"/> apart.</summary>
    public void Play()
    {
        _burstsLeft = Math.Max(1, bursts);
        _nextBurst = Time.time;
        EmitDue();
    }

    public void Stop()
    {
        _burstsLeft = 0;
        _particles.Clear();
        RenderModel.MarkChanged();
    }

    protected internal override void Update()
    {
        if (_particles.Count > 0 || _burstsLeft > 0) RenderModel.MarkChanged();
        var dt = Time.deltaTime;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                _particles[i] = _particles[^1];
                _particles.RemoveAt(_particles.Count - 1);
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            _particles[i] = p;
        }
        EmitDue();
    }

    private void EmitDue()
    {
        while (_burstsLeft > 0 && Time.time >= _nextBurst - 1e-4f)
        {
            _burstsLeft--;
            _nextBurst += burstInterval;
            Burst();
        }
    }

    private void Burst()
    {
        var random = GameRuntime.Current.random;
        var half = size / 2f;
        var origin = new Vector2(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y));
        for (var i = 0; i < count; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var speed = random.Range(speedMin, speedMax);
            var (s, c) = MathF.SinCos(angle);
            _particles.Add(new UIParticle
            {
                position = origin,
                velocity = new Vector2(c * speed, s * speed),
                color = colors.Length == 0 ? Color.white : colors[random.Range(0, colors.Length)],
                size = random.Range(sizeMin, sizeMax),
                life = random.Range(lifeMin, lifeMax),
            });
        }
    }
}
