/*
 * Keeps a ring of reusable blocks, all created in Awake, so a wreck allocates no scene objects
 * while the game runs. Awake also registers the field with its host, which is how In finds it.
 * Emit fills slots from _next onward and shows them; Update then moves, bounces, shrinks and
 * finally hides them. Both share the pieces and LiveCount, and a negative Life marks a free slot.
 */
using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// A fixed pool of small tumbling blocks a wreck breaks into, in the wreck's own material: thrown out, falling,
/// bouncing once off the track and shrinking away. When all are in use the oldest are thrown again.
/// </summary>
public sealed class DebrisField : Component
{
    public const int CAPACITY = 96;
    private const float GRAVITY = -22f;
    private const float FLOOR = 0.1f;

    private readonly Piece[] _pieces = new Piece[CAPACITY];
    private readonly Random _random = new(733);
    /// <summary>
    /// Slot the next block goes into. It steps round the ring, so once all are in flight it points
    /// at the one thrown longest ago.
    /// </summary>
    private int _next;

    private struct Piece
    {
        public MeshRenderer Renderer;
        public Material[] Slot;
        public Vector3 Position, Velocity, Spin, Size;
        public Quaternion Rotation;
        public float Age, Life;
    }

    /// <summary>The field of <paramref name="host"/>'s current scene, if it has one.</summary>
    public static DebrisField? In(EngineHost host) => HostCurrent<DebrisField>.Of(host).Value;

    /// <summary>Pieces flying now.</summary>
    public int LiveCount { get; private set; }

    protected override void Awake()
    {
        HostCurrent<DebrisField>.Of(Host).Set(this);
        for (int i = 0; i < CAPACITY; i++)
        {
            var go = Host.CreateObject("Debris", Transform);
            var r = go.AddComponent<MeshRenderer>(m => m.Shape = MeshShape.Box);
            r.Visible = false;
            _pieces[i] = new Piece { Renderer = r, Slot = new Material[1], Life = -1f };
        }
    }

    /// <summary>
    /// Clear forgets this field only if it is still the current one, so a newer scene's field stays
    /// registered.
    /// </summary>
    protected override void OnDestroy() => HostCurrent<DebrisField>.Of(Host).Clear(this);

    /// <summary>Throws <paramref name="count"/> blocks of <paramref name="material"/> out of <paramref name="origin"/>.</summary>
    public void Emit(Vector3 origin, Material material, int count, float speed, float size)
    {
        for (int n = 0; n < count; n++)
        {
            // Taken by ref because Piece is a struct: writes to a copy would never reach the
            // array.
            ref var p = ref _pieces[_next];
            _next = (_next + 1) % CAPACITY;
            // Only a free slot adds to the count; a block thrown again in mid-flight is already in
            // it.
            if (p.Life < 0f) LiveCount++;
            // Y is at least 0.2, so the vector is never zero and can be normalized, and blocks
            // start upwards.
            var dir = Vector3.Normalize(new Vector3(Range(-1f, 1f), Range(0.2f, 1.2f), Range(-0.6f, 1f)));
            p.Position = origin + dir * 0.3f;
            p.Velocity = dir * speed * Range(0.5f, 1.1f);
            p.Spin = new Vector3(Range(-9f, 9f), Range(-9f, 9f), Range(-9f, 9f));
            p.Rotation = Quaternion.Identity;
            float s = size * Range(0.5f, 1.2f);
            p.Size = new Vector3(s, s * Range(0.5f, 1f), s * Range(0.6f, 1.2f));
            p.Age = 0f;
            p.Life = Range(0.9f, 1.5f);
            p.Slot[0] = material;
            p.Renderer.SharedMaterials = p.Slot;
            p.Renderer.Visible = true;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (LiveCount == 0 || dt <= 0f) return;
        for (int i = 0; i < CAPACITY; i++)
        {
            ref var p = ref _pieces[i];
            if (p.Life < 0f) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Life = -1f;
                p.Renderer.Visible = false;
                LiveCount--;
                continue;
            }
            p.Velocity.Y += GRAVITY * dt;
            p.Position += p.Velocity * dt;
            if (p.Position.Y < FLOOR && p.Velocity.Y < 0f)
            {
                p.Position.Y = FLOOR;
                // Landing at 10 down leaves at 3.5 up, with 60% of the sideways speed kept.
                p.Velocity = new Vector3(p.Velocity.X * 0.6f, -p.Velocity.Y * 0.35f, p.Velocity.Z * 0.6f);
            }
            p.Rotation = Quaternion.Normalize(p.Rotation * Quaternion.CreateFromYawPitchRoll(p.Spin.Y * dt, p.Spin.X * dt, p.Spin.Z * dt));
            // Full size for the first 60% of Life, then linearly down to zero: with Life 1, Age
            // 0.8 gives 1 - 0.2 / 0.4 = 0.5.
            float shrink = 1f - MathF.Max(0f, (p.Age - p.Life * 0.6f) / (p.Life * 0.4f));
            var t = p.Renderer.Transform;
            t.Position = p.Position;
            t.Rotation = p.Rotation;
            t.LocalScale = p.Size * shrink;
        }
    }

    private float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();
}
