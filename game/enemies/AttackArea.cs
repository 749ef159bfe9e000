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

    protected override void Start() => OnLoseEnemy();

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
