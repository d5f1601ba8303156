namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>How the inspector shows and edits a field.</summary>
public enum FieldKind
{
    /// <summary>A whole or real number; <see cref="FieldView.IsWholeNumber"/> tells which.</summary>
    Number,
    Flag,
    Text,
    Colour,
    /// <summary>A 2, 3 or 4 component vector; <see cref="FieldView.Components"/> tells how many.</summary>
    Vector,
    /// <summary>A rotation, shown and edited as Euler degrees (x pitch, y yaw, z roll).</summary>
    Rotation,
    Enum,
    /// <summary>A scene object, node, component or asset, shown by name; read-only.</summary>
    Reference,
    /// <summary>An array or list, shown with its count; read-only.</summary>
    List,
    /// <summary>Anything else (a record, a delegate), shown as text; read-only.</summary>
    Other,
}
