/*
 * Renders one inspected moment of a scene in two forms, plain text or JSON, and InspectCommand
 * picks which. Both forms walk the hierarchy in the order given and then the selected object, if
 * there is one. Components are not passed in: Inspector.ComponentsOf reads them while the report
 * is rendered, which InspectCommand does before it quits the runtime. A selected object needs its
 * path with it, since the text form relies on that path not being null.
 */
using System.Text;
using System.Text.Json;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Objects;

namespace Fernback.Desktop.Commands;

/// <summary>The inspect command's report: the hierarchy, and the selected object's components with their fields and commands, as text or JSON.</summary>
public sealed class InspectReport(int scene, string sceneName, int frames, IReadOnlyList<HierarchyEntry> hierarchy, SceneObject? selected, string? selectedPath)
{
    public string Text()
    {
        var text = new StringBuilder();
        text.Append($"Scene {scene} '{sceneName}' after {frames} frames: {hierarchy.Count} objects\n");
        string? lastScene = null;
        foreach (var entry in hierarchy)
        {
            // A heading is printed when the scene name differs from the previous entry's, so
            // entries of one scene must be adjacent or their heading repeats. Starting from null
            // gives the first entry its heading.
            if (entry.SceneName != lastScene)
            {
                text.Append($"[{entry.SceneName}]\n");
                lastScene = entry.SceneName;
            }
            // Depth 0 is indented by 2 spaces and depth 3 by 8, which keeps roots inside their
            // scene heading.
            text.Append(' ', 2 + entry.Depth * 2).Append(Line(entry.Name));
            if (!entry.ActiveSelf) text.Append("  (inactive)");
            text.Append('\n');
        }
        if (selected is null) return text.ToString();
        // The mark here follows ActiveInHierarchy, while the list above uses ActiveSelf: an active
        // child of an inactive parent is unmarked in the list but inactive here.
        text.Append($"\n{Line(selectedPath!)}{(selected.ActiveInHierarchy ? "" : "  (inactive)")}\n");
        foreach (var component in Inspector.ComponentsOf(selected))
        {
            text.Append($"  {component.TypeName}{(component.Enabled ? "" : "  (disabled)")}\n");
            foreach (var field in component.Fields)
                text.Append($"    {field.Name} = {Line(field.Text)}{(field.ReadOnly ? "  (read-only)" : "")}\n");
            foreach (var command in component.Commands)
                text.Append($"    [{command.Label}]\n");
        }
        return text.ToString();
    }

    public string Json()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this block must end, disposing and flushing it, before
        // the stream is read below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("scene", scene);
            json.WriteString("sceneName", sceneName);
            json.WriteNumber("frames", frames);
            json.WriteStartArray("hierarchy");
            foreach (var entry in hierarchy)
            {
                json.WriteStartObject();
                json.WriteString("path", entry.Path);
                json.WriteString("name", entry.Name);
                json.WriteNumber("depth", entry.Depth);
                json.WriteBoolean("active", entry.ActiveSelf);
                json.WriteBoolean("activeInHierarchy", entry.ActiveInHierarchy);
                json.WriteString("scene", entry.SceneName);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            // The property is written even without a selection, as null, so readers can count on
            // the key.
            if (selected is null) json.WriteNull("selected");
            else WriteSelected(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Call only with a selected object and inside the open root object. Strings skip Line here
    /// because the JSON writer does its own escaping.
    /// </summary>
    private void WriteSelected(Utf8JsonWriter json)
    {
        json.WriteStartObject("selected");
        json.WriteString("path", selectedPath);
        json.WriteString("name", selected!.Name);
        json.WriteBoolean("active", selected.ActiveSelf);
        json.WriteStartArray("components");
        foreach (var component in Inspector.ComponentsOf(selected))
        {
            json.WriteStartObject();
            json.WriteString("type", component.TypeName);
            json.WriteBoolean("enabled", component.Enabled);
            json.WriteStartArray("fields");
            foreach (var field in component.Fields)
            {
                json.WriteStartObject();
                json.WriteString("name", field.Name);
                json.WriteString("kind", field.Kind.ToString());
                json.WriteString("value", field.Text);
                // A negative count leaves the property out; a count of 0 is still written.
                if (field.Count >= 0) json.WriteNumber("count", field.Count);
                json.WriteBoolean("readOnly", field.ReadOnly);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("commands");
            foreach (var command in component.Commands) json.WriteStringValue(command.Label);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>One line of text: names and values with line breaks or other control characters show them escaped.</summary>
    private static string Line(string text) => Engine.Diagnostics.ControlCharacters.Escape(text);
}
