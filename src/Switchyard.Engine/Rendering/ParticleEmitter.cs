using System.Numerics;

namespace Switchyard.Engine;

/// <summary>
/// A small particle system: puffs drift, grow and fade. Emits continuously while playing and emitting,
/// or all at once with <see cref="Burst"/>. Particles live in world space.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IRenderable
{
    public Sprite? sprite;
    public float rate = 6f;
    public float lifetime = 1.2f;
    public float startSize = 0.25f;
    public float endSize = 0.6f;
    public Vector2 velocity = new(0, 0.4f);
    public float spread = 0.25f;
    public float gravity;
    public Color startColor = new(1, 1, 1, 0.8f);
    public Color endColor = new(1, 1, 1, 0f);
    public Color[]? burstColors;
    public int sortingOrder = 10;
    public int maxParticles = 64;
    public bool playOnEnable;
    public int randomSeed = 17;

    private readonly List<Particle> _particles = new();
    private float _toEmit;
    private Random _random = new(17);

    private struct Particle
    {
        public Vector3 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public float spin;
        public Color tint;
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Emission on or off; a playing emitter with emission off lets its particles die out.</summary>
    public bool Emitting { get; set; } = true;

    public int ParticleCount => _particles.Count;

    public int SortingOrder => sortingOrder;
    public Texture? BatchTexture => sprite?.Texture;
    public int Layer => GameObject.Layer;

    protected override void Awake() => _random = new Random(randomSeed);

    protected override void OnEnable()
    {
        Scene.RegisterRenderable(this);
        if (playOnEnable) Play();
    }

    protected override void OnDisable()
    {
        Scene.UnregisterRenderable(this);
        _particles.Clear();
        IsPlaying = false;
    }

    /// <summary>Runs the emitter; whether it makes new particles is up to <see cref="Emitting"/>, which Play leaves alone.</summary>
    public void Play()
    {
        IsPlaying = true;
    }

    /// <summary>Stops emitting; live particles fade out.</summary>
    public void Stop()
    {
        IsPlaying = false;
    }

    /// <summary>Emits a number of particles at once, flying outwards.</summary>
    public void Burst(int count, float speed)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = (float)(_random.NextDouble() * Math.PI * 2);
            var s = speed * (0.5f + (float)_random.NextDouble() * 0.5f);
            Spawn(new Vector2(MathF.Cos(angle) * s, MathF.Sin(angle) * s));
        }
    }

    private void Spawn(Vector2 v)
    {
        if (_particles.Count >= maxParticles) return;
        var tint = burstColors is { Length: > 0 } ? burstColors[_random.Next(burstColors.Length)] : startColor;
        _particles.Add(new Particle
        {
            position = Transform.Position,
            velocity = v,
            life = lifetime * (0.8f + (float)_random.NextDouble() * 0.4f),
            spin = (float)(_random.NextDouble() - 0.5) * 4f,
            tint = tint,
        });
    }

    internal void Simulate(float dt)
    {
        if (IsPlaying && Emitting)
        {
            _toEmit += rate * dt;
            while (_toEmit >= 1f)
            {
                _toEmit -= 1f;
                var jitter = new Vector2((float)(_random.NextDouble() - 0.5) * spread, (float)(_random.NextDouble() - 0.5) * spread);
                Spawn(velocity + jitter);
            }
        }
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.position += new Vector3(p.velocity * dt, 0);
            _particles[i] = p;
        }
    }

    public void Draw(IRenderer renderer, Camera camera)
    {
        if (sprite == null) return;
        foreach (var p in _particles)
        {
            var t = p.age / p.life;
            var size = startSize + (endSize - startSize) * t;
            var c = burstColors is { Length: > 0 } ? p.tint.WithAlpha(1f - t * t) : Color.Lerp(startColor, endColor, t);
            var half = size / 2;
            var angle = p.spin * p.age;
            var (sin, cos) = MathF.SinCos(angle);
            Vector3 Corner(float x, float y) => p.position + new Vector3(x * cos - y * sin, x * sin + y * cos, 0);
            renderer.DrawQuad(sprite.Texture, sprite.Rect,
                camera.WorldToScreen(Corner(-half, half)), camera.WorldToScreen(Corner(half, half)),
                camera.WorldToScreen(Corner(half, -half)), camera.WorldToScreen(Corner(-half, -half)), c);
        }
    }
}
