using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The ring on the ground around the agent that shows the reach of the weapon in hand. The ring model spans a
/// radius of 5 units at scale 1, so a reach r is a scale of r / 5 against the parent's own scale.
/// </summary>
public class AttackArea : Component, ITemplateChecked
{
    const string ColorProperty = "_BaseColor";
    const float ScalePerUnit = 0.2f;

    /// <summary>The current reach, world units.</summary>
    public float Radius = 8f;

    public Color Red = new(1f, 0.2f, 0.15f);
    public Color Green = new(0.3f, 0.9f, 1f);

    // The ring model: a flat band just inside a radius of 5 units, the floor showing through it.
    const float RingOuter = 5f, RingInner = 4.7f;
    const int RingSegments = 64;
    static Mesh? ringMesh;

    protected override void Start()
    {
        if (GetComponent<MeshFilter>()?.Mesh == null) buildRing();
        OnLoseEnemy();
    }

    /// <summary>A node without a ring model of its own gets the plain band, drawn translucent over the floor.</summary>
    void buildRing()
    {
        var filter = GetComponent<MeshFilter>() ?? Node.AddComponent<MeshFilter>();
        filter.Mesh = ringMesh ??= RingMesh();
        if (GetComponent<Renderer>() != null) return;
        var renderer = Node.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        var material = new Material(Material.UnlitTransparent);
        material.SetFloat("_Opacity", 0.5f);
        renderer.Material = material;
    }

    static Mesh RingMesh()
    {
        var verts = new Vector3[RingSegments * 2];
        var normals = new Vector3[verts.Length];
        var uvs = new Vector2[verts.Length];
        var tris = new int[RingSegments * 6];
        for (int i = 0; i < RingSegments; i++)
        {
            float a = i * MathF.Tau / RingSegments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            verts[2 * i] = d * RingInner;
            verts[2 * i + 1] = d * RingOuter;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
            uvs[2 * i] = new Vector2(i / (float)RingSegments, 0f);
            uvs[2 * i + 1] = new Vector2(i / (float)RingSegments, 1f);
            int j = (i + 1) % RingSegments;
            int t = 6 * i;
            // Wound as the view cone's fan is: from the inside out, then on round.
            tris[t] = 2 * i; tris[t + 1] = 2 * i + 1; tris[t + 2] = 2 * j + 1;
            tris[t + 3] = 2 * i; tris[t + 4] = 2 * j + 1; tris[t + 5] = 2 * j;
        }
        return Mesh.Create("AttackRing", verts, normals, uvs, tris);
    }

    /// <summary>Shows the reach of the weapon just taken in hand.</summary>
    public void SetRadius(float radius)
    {
        Radius = radius;
        var p = Node.Parent?.Transform.LocalScale ?? Vector3.One;
        float s = radius * ScalePerUnit;
        Transform.LocalScale = new Vector3(Div(s, p.X), Div(s, p.Y), Div(s, p.Z));
    }

    static float Div(float value, float by) => by != 0f ? value / by : value;

    public void OnFindEnemy() => SetColor(Red);

    public void OnLoseEnemy() => SetColor(Green);

    void SetColor(Color color) => GetComponent<Renderer>()?.Material?.SetColor(ColorProperty, color);

    public string? CheckValues() =>
        Radius >= 0f && float.IsFinite(Radius) ? null : $"Radius must not be negative, not {Radius}";
}
