/*
 * Pairs one live component with one of its parameterless methods, found by ComponentView, so the
 * inspector can offer it as a button; Run invokes the method by reflection and turns each handled
 * outcome into a message.
 */
using System.Reflection;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>A component's authoring command: a button labelled as its <see cref="AuthoringCommandAttribute"/> says.</summary>
public sealed class CommandView
{
    private readonly Component component;
    private readonly MethodInfo method;
    private readonly Diagnostics.GameLog? log;

    internal CommandView(Component component, MethodInfo method, string label, Diagnostics.GameLog? log)
    {
        this.component = component;
        this.method = method;
        this.log = log;
        Label = label;
    }

    public string Label { get; }
    public string MethodName => method.Name;

    /// <summary>Runs the command on the live component; the line says what happened (also logged).</summary>
    public bool Run(out string message)
    {
        // A view holds on to its component and can outlive it, so this is checked on every run.
        if (component.IsDestroyed)
        {
            message = $"\"{Label}\" was not run: {component} is destroyed.";
            log?.Warning($"Inspector: {message}");
            return false;
        }
        try
        {
            method.Invoke(component, null);
            message = $"Ran \"{Label}\" on {component}.";
            log?.Info($"Inspector: {message}");
            return true;
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            // Invoke wraps whatever the command throws, so the inner exception has the useful type
            // and message. Failures of Invoke itself are not caught here.
            message = $"\"{Label}\" on {component} failed: {inner.GetType().Name}: {inner.Message}";
            log?.Error($"Inspector: {message}");
            return false;
        }
    }
}
