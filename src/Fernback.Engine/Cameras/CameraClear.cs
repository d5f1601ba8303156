namespace Fernback.Engine.Cameras;

/// <summary>What a camera draws behind the world.</summary>
public enum CameraClear
{
    /// <summary>The scene environment's sky gradient.</summary>
    Sky,
    /// <summary>The camera's background colour.</summary>
    SolidColour,
}
