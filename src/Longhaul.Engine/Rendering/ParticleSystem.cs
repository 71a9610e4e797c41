using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>Start values for one <see cref="ParticleSystem.Emit(EmitParams, int)"/>; unset values take the system's.</summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public float? StartSize;
    public float? StartLifetime;
    public Color? StartColor;
}

/// <summary>
/// Simple world-space particles drawn as camera-facing soft discs (or squares). A playing system emits
/// <see cref="EmissionRate"/> particles per second from its position with a random spread of directions;
/// <see cref="Emit(EmitParams, int)"/> adds particles with explicit start values. Particles move with their
/// velocity and gravity, shrink by <see cref="EndSizeFactor"/> and fade to <see cref="EndAlpha"/> over their life.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float StartLifetime = 1f;
    public float StartSize = 0.5f;
    public float StartSpeed = 1f;
    public Color StartColor = Color.White;
    public float GravityModifier;
    /// <summary>Air resistance: a particle's speed falls by this share per second (dust thrown off a wheel slows and hangs).</summary>
    public float Drag;
    public int MaxParticles = 500;
    public float EmissionRate = 10f;
    /// <summary>Random direction spread around the object's up axis, 0 (straight up) to 1 (any direction).</summary>
    public float Spread = 0.3f;
    public bool PlayOnStart = true;
    public bool Looping = true;
    /// <summary>Seconds a non-looping system emits after Play.</summary>
    public float Duration = 1f;
    public float EndSizeFactor = 1f;
    public float EndAlpha;
    /// <summary>Round puffs that fade to their rim (true), or squares for a textured material (false).</summary>
    public bool SoftEdges = true;

    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size;
        public Color Color;
    }

    readonly List<Particle> particles = new();
    readonly Mesh mesh = new("Particles");
    readonly Rng rng = new(1);
    float emitDebt, playTime;
    bool playing;

    public bool IsPlaying => playing;
    public int ParticleCount => particles.Count;

    public void Play() { playing = true; playTime = 0f; }

    /// <summary>Stops emitting; living particles finish their lives.</summary>
    public void Stop() => playing = false;

    public void Clear() => particles.Clear();

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn(default);
    }

    public void Emit(EmitParams start, int count)
    {
        for (int i = 0; i < count; i++) Spawn(start);
    }

    void Spawn(in EmitParams p)
    {
        if (particles.Count >= Math.Max(0, MaxParticles)) return;
        var dir = Vector3.Normalize(Transform.Up + Spread * new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) + new Vector3(0f, 1e-6f, 0f));
        particles.Add(new Particle
        {
            Position = p.Position ?? Transform.Position,
            Velocity = p.Velocity ?? dir * StartSpeed,
            Lifetime = p.StartLifetime ?? StartLifetime,
            Size = p.StartSize ?? StartSize,
            Color = p.StartColor ?? StartColor,
        });
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        // Living particles move to the front in their order; the list keeps its room for the next births.
        int alive = 0;
        for (int i = 0; i < particles.Count; i++)
        {
            var q = particles[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime) continue;
            q.Velocity += gravity * dt;
            if (Drag > 0f) q.Velocity *= MathF.Exp(-Drag * dt);
            q.Position += q.Velocity * dt;
            particles[alive++] = q;
        }
        particles.RemoveRange(alive, particles.Count - alive);
        if (!playing) return;
        playTime += dt;
        if (!Looping && playTime > Duration) { playing = false; return; }
        emitDebt += EmissionRate * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
    }

    public override Bounds Bounds
    {
        get
        {
            if (particles.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(particles[0].Position, Vector3.Zero);
            float size = 0f;
            foreach (var q in particles) { b.Encapsulate(q.Position); size = MathF.Max(size, q.Size); }
            b.Extents += new Vector3(size);
            return b;
        }
    }

    const int FanSegments = 8;

    internal override Mesh? DrawMesh(Vector3 cameraPosition, out Matrix4x4 localToWorld)
    {
        localToWorld = Matrix4x4.Identity;
        if (particles.Count == 0) return null;
        int n = particles.Count;
        int per = SoftEdges ? FanSegments + 1 : 4;
        int perIdx = SoftEdges ? FanSegments * 3 : 6;
        // The mesh's arrays are reused from frame to frame; only the living particles' part is written and drawn.
        mesh.SetStreamedCounts(n * per, n * perIdx);
        var pos = mesh.Positions; var nrm = mesh.Normals; var col = mesh.Colors; var uv = mesh.Uvs;
        var idx = mesh.GetIndices(0);
        for (int i = 0; i < n; i++)
        {
            var q = particles[i];
            float t = q.Lifetime > 0f ? q.Age / q.Lifetime : 1f;
            float half = q.Size * (1f + (EndSizeFactor - 1f) * t) * 0.5f;
            var toCam = cameraPosition - q.Position;
            var face = toCam.LengthSquared() > 1e-12f ? Vector3.Normalize(toCam) : -Vector3.UnitZ;
            var right = Vector3.Cross(face, Vector3.UnitY);
            right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
            var up = Vector3.Cross(right, face);
            var c = q.Color with { A = q.Color.A * (1f + (EndAlpha - 1f) * t) };
            int b = i * per, j = i * perIdx;
            for (int k = 0; k < per; k++) nrm[b + k] = face;
            if (SoftEdges)
            {
                // A fan whose rim is transparent: a round, soft puff without a texture.
                pos[b] = q.Position; col[b] = c; uv[b] = new Vector2(0.5f, 0.5f);
                for (int k = 0; k < FanSegments; k++)
                {
                    float a = 2f * MathF.PI * k / FanSegments;
                    var dir = right * MathF.Cos(a) + up * MathF.Sin(a);
                    pos[b + 1 + k] = q.Position + dir * half;
                    col[b + 1 + k] = c with { A = 0f };
                    uv[b + 1 + k] = new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a));
                    // The angle grows counter-clockwise on screen, so centre, next, this is clockwise.
                    idx[j + k * 3] = b;
                    idx[j + k * 3 + 1] = b + 1 + (k + 1) % FanSegments;
                    idx[j + k * 3 + 2] = b + 1 + k;
                }
                continue;
            }
            // Seen from the camera, right is on screen right and up on screen up: corners go clockwise.
            pos[b] = q.Position + (-right - up) * half;
            pos[b + 1] = q.Position + (-right + up) * half;
            pos[b + 2] = q.Position + (right + up) * half;
            pos[b + 3] = q.Position + (right - up) * half;
            for (int k = 0; k < 4; k++) col[b + k] = c;
            uv[b] = new(0, 0); uv[b + 1] = new(0, 1); uv[b + 2] = new(1, 1); uv[b + 3] = new(1, 0);
            idx[j] = b; idx[j + 1] = b + 1; idx[j + 2] = b + 2; idx[j + 3] = b; idx[j + 4] = b + 2; idx[j + 5] = b + 3;
        }
        return mesh;
    }
}
