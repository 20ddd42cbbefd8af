using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Demo;

/// <summary>Turns its object about z at a steady rate.</summary>
public sealed class DemoSpin : Component
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.LocalAngle += DegreesPerSecond * Time.DeltaTime;
}

/// <summary>Circles a centre point.</summary>
public sealed class DemoOrbit : Component
{
    public Vector2 Centre;
    public float Radius = 3f;
    public float RadiansPerSecond = 0.6f;
    public float Phase;

    protected override void Update()
    {
        Phase += RadiansPerSecond * Time.DeltaTime;
        Transform.LocalPosition = new Vector3(Centre + Radius * new Vector2(MathF.Cos(Phase), MathF.Sin(Phase)), 0);
    }
}

/// <summary>Walks left and right between two x values, turning round (a y-turn) at each end, the way the heroes face.</summary>
public sealed class DemoPatrol : Component
{
    public float MinX = -4f, MaxX = 4f;
    public float Speed = 2f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        float direction = Transform.LocalTurned ? -1f : 1f;
        p.X += direction * Speed * Time.DeltaTime;
        if (p.X > MaxX) { p.X = MaxX; Transform.LocalTurned = true; }
        if (p.X < MinX) { p.X = MinX; Transform.LocalTurned = false; }
        Transform.LocalPosition = p;
    }
}

/// <summary>Runs the dissolve over and over: whole, crumbling away, gone, and back.</summary>
public sealed class DemoDissolveLoop : Component
{
    static readonly int sFade = Material.PropertyToID(DissolveShader.FadeProperty);

    public float Period = 3f;
    public float StartTime;
    Material? mMaterial;

    protected override void Start()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        mMaterial = new Material(DissolveShader.Name);
        mMaterial.SetColor("_Color", new Engine.Color(1f, 0.75f, 0.25f));
        renderer.Material = mMaterial;
    }

    protected override void Update()
    {
        if (mMaterial == null) return;
        StartTime += Time.DeltaTime;
        float t = StartTime % Period / Period;
        // Hold whole for the first fifth, dissolve over the next three fifths, stay gone for the rest.
        float fade = t < 0.2f ? 1f : t < 0.8f ? 1f - (t - 0.2f) / 0.6f : 0f;
        mMaterial.SetFloat(sFade, fade);
    }
}

/// <summary>Floats a damage number up and fades it, then starts again, the way hits are shown.</summary>
public sealed class DemoRise : Component
{
    public float Period = 1.5f;
    float mTime;
    Vector3 mStart;

    protected override void Start() => mStart = Transform.LocalPosition;

    protected override void Update()
    {
        mTime = (mTime + Time.DeltaTime) % Period;
        float t = mTime / Period;
        Transform.LocalPosition = mStart + new Vector3(0, t * 1.2f, 0);
        Transform.LocalScale = Vector3.One * (1f + 0.4f * (1f - t));
        var text = GetComponent<WorldText>();
        if (text != null) text.Alpha = 1f - t * t;
    }
}
