namespace Fernback.Game.Progress;

/// <summary>One field of a save record that held a value the game can never write, and what it holds now.</summary>
public readonly record struct RepairedField(string Field, string Was, string Now)
{
    /// <summary>The warning line for the log, one per field, naming the <paramref name="record"/> it was found in.</summary>
    public string Describe(string record = "save record") => $"The {record}'s {Field} was {Was}; it is {Now} now.";
}
