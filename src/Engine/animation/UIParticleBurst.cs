using System.Numerics;

namespace Engine;

/// <summary>
/// A burst of particles flying out from the node's pivot, falling under <see cref="Gravity"/>, shrinking and
/// fading over their life. It draws on its canvas's sorting layer (or <see cref="SortingLayerName"/>) at
/// <see cref="SortingOrder"/>, like a renderer of its own rather than in hierarchy order. Values are canvas units.
/// </summary>
public sealed class UIParticleBurst : Graphic
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
    }

    private Particle[] _particles = [];
    private int _alive;
    private UIEvent _finished = new();

    /// <summary>Particles let pointers through unless told otherwise.</summary>
    public UIParticleBurst() => RaycastTarget = false;

    /// <summary>The particle sprite; null draws flat squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Particles per burst.</summary>
    public int Count { get; set; } = 20;

    /// <summary>Seconds a particle lives (each gets 75 % to 100 % of it).</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Slowest launch speed, units a second.</summary>
    public float SpeedMin { get; set; } = 200f;

    /// <summary>Fastest launch speed, units a second.</summary>
    public float SpeedMax { get; set; } = 600f;

    /// <summary>Centre of the emission directions in degrees, counter-clockwise from the right.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the emission fan in degrees; 360 is every direction.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Acceleration along y (negative falls).</summary>
    public float Gravity { get; set; } = -600f;

    /// <summary>Particle size at launch.</summary>
    public float StartSize { get; set; } = 24f;

    /// <summary>Particle size at death.</summary>
    public float EndSize { get; set; }

    /// <summary>Colour at launch, times the graphic's colour.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death, times the graphic's colour.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Burst whenever the node becomes active.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Advance in real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The source of randomness; set a seeded one for repeatable bursts.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Sorting layer to draw on; null uses the layer of the canvas it is in.</summary>
    public string? SortingLayerName { get; set; }

    /// <summary>Order within the sorting layer, compared with the canvases' orders.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True while particles are alive.</summary>
    public bool IsPlaying => _alive > 0;

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _alive;

    /// <summary>Raised when the last particle of a burst died.</summary>
    public UIEvent Finished => _finished;

    /// <summary>Emits a new burst (replacing a running one).</summary>
    public void Play()
    {
        var count = Math.Max(0, Count);
        if (_particles.Length < count) _particles = new Particle[count];
        var random = Random;
        for (var i = 0; i < count; i++)
        {
            var angle = (Direction + (random.NextSingle() - 0.5f) * Spread) * (MathF.PI / 180f);
            var speed = float.Lerp(SpeedMin, SpeedMax, random.NextSingle());
            _particles[i] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = MathF.Max(0.01f, Lifetime * (0.75f + 0.25f * random.NextSingle())),
            };
        }
        _alive = count;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop() => _alive = 0;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        if (_alive == 0) return;
        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var gravity = new Vector2(0f, Gravity);
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_alive == 0) _finished.Invoke();
    }

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        var texture = Sprite?.Texture;
        var uv = Sprite == null || texture == null || texture.Width <= 0 || texture.Height <= 0
            ? new Rect(0, 0, 1, 1)
            : new Rect(Sprite.Region.X / texture.Width, Sprite.Region.Y / texture.Height,
                Sprite.Region.Width / texture.Width, Sprite.Region.Height / texture.Height);
        var tint = Color;
        for (var i = 0; i < _alive; i++)
        {
            var p = _particles[i];
            var t = p.Age / p.Life;
            var half = float.Lerp(StartSize, EndSize, t) * 0.5f;
            if (half <= 0f) continue;
            var color = Color.Lerp(StartColor, EndColor, t) * tint;
            mesh.AddRect(texture, new Rect(p.Position.X - half, p.Position.Y - half, half * 2f, half * 2f), uv, color);
        }
    }

    protected internal override Component CreateClone()
    {
        var copy = (UIParticleBurst)base.CreateClone();
        copy._particles = [];
        copy._alive = 0;
        copy._finished = new UIEvent();
        return copy;
    }
}
