using System.Numerics;

namespace Quorvane.Platform;

/// <summary>How a named particle effect looks and moves.</summary>
public sealed class ParticlePreset
{
    public string Name { get; init; } = "";
    public string? Sprite { get; init; }
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White.WithAlpha(0);
    public float StartSize { get; init; } = 24f;
    public float EndSize { get; init; } = 8f;
    public float Lifetime { get; init; } = 0.6f;
    public float SpeedMin { get; init; } = 100f;
    public float SpeedMax { get; init; } = 400f;
    /// <summary>Direction cone: centre angle and spread in degrees (360 = all round).</summary>
    public float Angle { get; init; } = 90f;
    public float Spread { get; init; } = 360f;
    public Vector2 Gravity { get; init; } = new(0, -900f);
    /// <summary>Particles per second while playing; 0 = bursts only.</summary>
    public float Rate { get; init; }
    /// <summary>Particles emitted at once when Play starts.</summary>
    public int Burst { get; init; } = 12;
    /// <summary>How long emission lasts after Play (0 = until stopped, when Rate &gt; 0).</summary>
    public float EmitDuration { get; init; }
    public int MaxParticles { get; init; } = 64;

    /// <summary>A registered preset by name (<c>emitter.Preset = "CurseParticle"</c>); a missing one is logged and plays empty.</summary>
    public static implicit operator ParticlePreset(string name) => ParticleEmitter.PresetNamed(name);

    public override string ToString() => Name;
}

public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Rotation;
}

/// <summary>A particle effect: play, stop, emit a count; the backend draws the live particles.</summary>
public sealed class ParticleEmitter : RendererComponent
{
    private static readonly Dictionary<string, ParticlePreset> Presets = new();
    private Particle[] particles = Array.Empty<Particle>();
    private ParticlePreset preset = new();
    private double playStart;
    private float emitCarry;

    // Particles scatter with a generator of their own, so what is drawn never shifts the game's draws.
    private static readonly GlobalRandom Scatter = new(7919);

    public static void RegisterPreset(ParticlePreset p) => Presets[p.Name] = p;
    public static bool HasPreset(string name) => Presets.ContainsKey(name);

    internal static ParticlePreset PresetNamed(string name)
    {
        if (Presets.TryGetValue(name, out var p)) return p;
        Engine.Log.Warn($"Particle preset '{name}' is missing.");
        return new ParticlePreset { Name = name };
    }

    public string PresetName
    {
        get => preset.Name;
        set
        {
            Preset = PresetNamed(value);
        }
    }

    /// <summary>The preset object; set it by name through <see cref="PresetName"/>.</summary>
    public ParticlePreset Preset
    {
        get => preset;
        set
        {
            preset = value;
            particles = new Particle[Math.Max(1, value.MaxParticles)];
            Count = 0;
        }
    }
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, Count);
    public int Count { get; private set; }
    /// <summary>Emitting new particles.</summary>
    public bool IsEmitting { get; private set; }
    /// <summary>Emitting or still showing particles.</summary>
    public bool IsPlaying => IsEmitting || Count > 0;
    public bool IsStopped => !IsPlaying;
    /// <summary>Particles live in world space (true) or move with the node.</summary>
    public bool WorldSpace { get; set; } = true;

    public override void Awake() => Engine.Frames.RegisterAnimated(this);
    public override void OnDestroy() => Engine.Frames.UnregisterAnimated(this);
    public override void OnDespawned() { Count = 0; IsEmitting = false; }

    public void Play()
    {
        Engine.Record.Add("particles:" + preset.Name);
        playStart = Engine.TimeExact;
        IsEmitting = preset.Rate > 0;
        emitCarry = 0;
        Emit(preset.Burst);
    }

    /// <summary>Stops emitting; live particles play out. With clear, they vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Count = 0;
    }

    public void Emit(int n)
    {
        var origin = WorldSpace ? new Vector2(Node.Position.X, Node.Position.Y) : Vector2.Zero;
        for (int i = 0; i < n && Count < particles.Length; i++)
        {
            float ang = (preset.Angle + (Scatter.Value - 0.5f) * preset.Spread) * MathF.PI / 180f;
            float speed = preset.SpeedMin + (preset.SpeedMax - preset.SpeedMin) * Scatter.Value;
            particles[Count++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * speed,
                Life = preset.Lifetime * (0.75f + 0.5f * Scatter.Value),
                Rotation = Scatter.Value * 360f,
            };
        }
    }

    /// <summary>Whether <see cref="Advance"/> would change anything: it emits or has particles alive.</summary>
    internal bool WantsAdvance => IsEmitting || Count > 0;

    internal void Advance()
    {
        float dt = Engine.DeltaTime;
        if (IsEmitting)
        {
            if (preset.EmitDuration > 0 && Engine.TimeExact - playStart >= preset.EmitDuration) IsEmitting = false;
            else
            {
                emitCarry += preset.Rate * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                if (n > 0) Emit(n);
            }
        }
        int w = 0;
        for (int i = 0; i < Count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += preset.Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[w++] = p;
        }
        Count = w;
    }
}
