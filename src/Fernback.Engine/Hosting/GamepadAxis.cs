namespace Fernback.Engine.Hosting;

/// <summary>
/// The analogue controls of a standard gamepad. Sticks run from −1 to 1 with y positive downwards
/// (pushed away from the player is negative); triggers run from 0 (released) to 1.
/// </summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
