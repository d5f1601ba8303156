using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Rendering;

/// <summary>
/// A scene's light and air: the sun, ambient light (sky and ground halves), fog, the sky's colours and
/// the shadow switch. Put one on an object of each scene; the latest enabled one is used, and a scene
/// without one gets <see cref="RenderingSystem.DefaultEnvironment"/>.
/// </summary>
public sealed class SceneEnvironment : Component
{
    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
    public Color sunColour = new(1f, 0.95f, 0.85f);
    public float sunIntensity = 1f;

    /// <summary>Ambient light from above; surfaces facing down get <see cref="ambientGroundColour"/>.</summary>
    public Color ambientColour = new(0.45f, 0.52f, 0.62f);
    public Color ambientGroundColour = new(0.32f, 0.3f, 0.26f);

    public FogMode fogMode = FogMode.Linear;
    public Color fogColour = new(0.72f, 0.82f, 0.9f);
    public float fogDensity = 0.01f;
    public float fogStart = 40f;
    public float fogEnd = 220f;

    public Color skyTopColour = new(0.32f, 0.55f, 0.85f);
    public Color skyHorizonColour = new(0.72f, 0.82f, 0.9f);
    public Color skyGroundColour = new(0.45f, 0.5f, 0.5f);

    public bool shadows = true;

    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public float shadowDistance = 60f;

    /// <summary>0 clear to 1 black: how dark a full shadow is, before ambient light.</summary>
    public float shadowStrength = 0.85f;

    /// <summary>The direction towards the sun, unit length (straight up when the direction is zero).</summary>
    public Vector3 TowardsSun => sunDirection.LengthSquared() > 1e-12f ? -Vector3.Normalize(sunDirection) : Vector3.UnitY;

    /// <summary>How much fog lies between the eye and a point at <paramref name="distance"/>, 0 to 1.</summary>
    public float FogAmount(float distance) => fogMode switch
    {
        FogMode.Linear => fogEnd > fogStart ? Math.Clamp((distance - fogStart) / (fogEnd - fogStart), 0f, 1f) : (distance >= fogEnd ? 1f : 0f),
        FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
        FogMode.ExponentialSquared => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        _ => 0f,
    };

    protected internal override void OnEnabled() => RenderingSystem.Of(Runtime).AddEnvironment(this);

    protected internal override void OnDisabled() => RenderingSystem.Of(Runtime).RemoveEnvironment(this);
}
