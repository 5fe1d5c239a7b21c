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

    // A fixed array made with the emitter (a clone copies it), so puffing allocates nothing.
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _toEmit;
    private Noise _random = new(17);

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

    public int ParticleCount => _count;

    public int SortingOrder => sortingOrder;
    public Texture? BatchTexture => sprite?.Texture;
    public int Layer => GameObject.Layer;
    public int MostQuads => maxParticles;

    protected override void Awake() => _random = new Noise(randomSeed);

    // A value-type generator: an emitter that wakes in the middle of play (a train's smoke) allocates nothing.
    private struct Noise(int seed)
    {
        private ulong _state = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

        public double NextDouble() => (Next64() >> 11) * (1.0 / (1UL << 53));

        public int Next(int max) => (int)(NextDouble() * max);

        // SplitMix64.
        private ulong Next64()
        {
            var z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    protected override void OnEnable()
    {
        Scene.RegisterRenderable(this);
        if (playOnEnable) Play();
    }

    protected override void OnDisable()
    {
        Scene.UnregisterRenderable(this);
        _count = 0;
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
        if (_count >= maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Max(maxParticles, _count * 2));
        var tint = burstColors is { Length: > 0 } ? burstColors[_random.Next(burstColors.Length)] : startColor;
        _particles[_count++] = new Particle
        {
            position = Transform.Position,
            velocity = v,
            life = lifetime * (0.8f + (float)_random.NextDouble() * 0.4f),
            spin = (float)(_random.NextDouble() - 0.5) * 4f,
            tint = tint,
        };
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
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                // Keeps the order of the rest, as drawing goes oldest first.
                Array.Copy(_particles, i + 1, _particles, i, _count - i - 1);
                _count--;
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.position += new Vector3(p.velocity * dt, 0);
        }
    }

    public void Draw(IRenderer renderer, Camera camera)
    {
        if (sprite == null) return;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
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
