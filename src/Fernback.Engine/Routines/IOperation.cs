namespace Fernback.Engine.Routines;

/// <summary>Something that finishes later (a scene load, a web request); a routine can wait for it.</summary>
public interface IOperation
{
    bool IsDone { get; }
}
