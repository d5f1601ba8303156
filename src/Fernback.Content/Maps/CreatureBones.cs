namespace Fernback.Content.Maps;

/// <summary>The names of a four-legged creature's bone nodes, shared by the builder and the walk and idle clips.</summary>
public static class CreatureBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";

    public const string FrontLeftUpper = "FrontLeftUpperLeg";
    public const string FrontLeftLower = "FrontLeftLowerLeg";
    public const string FrontRightUpper = "FrontRightUpperLeg";
    public const string FrontRightLower = "FrontRightLowerLeg";
    public const string HindLeftUpper = "HindLeftUpperLeg";
    public const string HindLeftLower = "HindLeftLowerLeg";
    public const string HindRightUpper = "HindRightUpperLeg";
    public const string HindRightLower = "HindRightLowerLeg";

    /// <summary>The tail's segments from the root outward: "Tail1", "Tail2", …</summary>
    public static string Tail(int segment) => segment switch
    {
        1 => "Tail1", 2 => "Tail2", 3 => "Tail3", 4 => "Tail4", 5 => "Tail5", 6 => "Tail6",
        _ => "Tail" + segment,
    };

    /// <summary>Upper-leg bones in walking order with the phase of their swing: diagonal pairs move together.</summary>
    public static readonly (string upper, string lower, float phase, bool front)[] Legs =
    [
        (FrontLeftUpper, FrontLeftLower, 0f, true),
        (HindRightUpper, HindRightLower, 0f, false),
        (FrontRightUpper, FrontRightLower, MathF.PI, true),
        (HindLeftUpper, HindLeftLower, MathF.PI, false),
    ];
}
