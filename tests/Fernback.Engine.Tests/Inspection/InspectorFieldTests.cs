/*
 * Checks how the inspector lists a component's fields and which edits it accepts. The constructor
 * attaches one Tuned component to an object and takes its views; each test then looks a field up
 * by name and writes through TrySetText or TrySetValue. An accepted edit changes the live
 * component, while a refused one leaves the value alone and gives an error line, which also
 * reaches the fixture's log. Views read the component when asked, so changes made after the
 * constructor are visible.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Tests.Core;

namespace Fernback.Engine.Tests.Inspection;

public sealed class InspectorFieldTests : IDisposable
{
    public enum Mood { Calm, Alert }

    /// <summary>
    /// The member names are part of the test data: spawnCount, viewRadius and boxSize refuse
    /// negatives because of their names, while hitPoints and speed accept them. Renaming one can
    /// change which rule applies.
    /// </summary>
    private sealed class Tuned : Behaviour
    {
        public float speed = 2f;
        public int hitPoints = 10;
        public int spawnCount = 3;
        public float viewRadius = 5f;
        public bool awake = false;
        public string label = "first";
        public Color tint = Color.White;
        public Vector3 offset = Vector3.Zero;
        public Vector3 boxSize = Vector3.One;
        public Quaternion turn = Quaternion.Identity;
        public Mood mood = Mood.Calm;
        public SceneObject? other;
        public List<int> marks = [1, 2];
        /// <summary>
        /// The name does not suggest a size, so the attribute alone brings the check for negatives.
        /// </summary>
        [NonNegative] public float stamina = 1f;
        public float Pace { get; set; } = 1f;
        [NotAuthored] public float runtimeOnly = 0f;
        /// <summary>
        /// Private, but shown because of the attribute; notShown below is private without it and
        /// stays out.
        /// </summary>
        [Authored] private float hidden = 4f;
        private float notShown = 5f;
        public float Hidden => hidden + notShown;
    }

    /// <summary>
    /// Initializers run before the constructor body, so the engine exists when the first
    /// SceneObject is made. xUnit builds a new instance for each test case, so edits do not carry
    /// over.
    /// </summary>
    private readonly EngineFixture fixture = new();
    private readonly Tuned tuned;
    private readonly IReadOnlyList<ComponentView> views;

    public InspectorFieldTests()
    {
        var obj = new SceneObject("Tuned");
        tuned = obj.AddComponent<Tuned>();
        // Handing over the runtime's log is what lets the refusal test find the error among
        // fixture.Lines.
        views = Inspector.ComponentsOf(obj, fixture.Runtime.Log);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Index 0 is the object's Node and index 1 the Tuned component. Single throws when a name is
    /// missing or listed twice, so a hidden field cannot pass unnoticed.
    /// </summary>
    private FieldView Field(string name) => views[1].Fields.Single(f => f.Name == name);

    [Fact]
    public void The_fields_shown_follow_the_template_copiers_rule()
    {
        Assert.Equal("Node", views[0].TypeName);
        Assert.Equal(["position", "rotation", "scale"], views[0].Fields.Select(f => f.Name));
        var names = views[1].Fields.Select(f => f.Name).ToList();
        Assert.Contains("Pace", names);
        Assert.Contains("hidden", names);
        Assert.DoesNotContain("runtimeOnly", names);
        Assert.DoesNotContain("notShown", names);
        // Hidden has a getter but no setter, so there is nothing to edit and it is left out,
        // unlike Pace.
        Assert.DoesNotContain("Hidden", names);
    }

    /// <summary>
    /// The third column is the normal form the value is shown in, not the text typed: spaces are
    /// trimmed, " -1e2 " becomes -100, "on" becomes true and "alert" takes the declared spelling. A
    /// colour shows its alpha when it was given as 80, and omits it when full.
    /// </summary>
    [Theory]
    [InlineData("speed", "3.5", "3.5")]
    [InlineData("speed", " -1e2 ", "-100")]
    [InlineData("hitPoints", "-4", "-4")]
    [InlineData("awake", "on", "true")]
    [InlineData("label", "a new name", "a new name")]
    [InlineData("tint", "#FF000080", "#FF000080")]
    [InlineData("tint", "0, 1, 0", "#00FF00")]
    [InlineData("offset", "1, -2, 3.5", "1, -2, 3.5")]
    [InlineData("turn", "0, 90, 0", "0, 90, 0")]
    [InlineData("mood", "alert", "Alert")]
    [InlineData("Pace", "0.25", "0.25")]
    [InlineData("hidden", "7", "7")]
    public void Text_a_field_can_hold_is_taken(string field, string text, string shown)
    {
        // Passes the error as the assertion message, so a failing row tells why the text was
        // refused.
        Assert.True(Field(field).TrySetText(text, out var error), error);
        Assert.Null(error);
        Assert.Equal(shown, Field(field).Text);
    }

    /// <summary>
    /// 1e39 is a valid number but exceeds the float maximum of about 3.4e38 and would become
    /// infinity. 99999999999 is whole but above the int maximum of 2147483647, so it gets a
    /// different reason from 2.5. References and lists refuse any text as read-only.
    /// </summary>
    [Theory]
    [InlineData("speed", "fast", "is not a number")]
    [InlineData("speed", "NaN", "not a finite number")]
    [InlineData("speed", "Infinity", "not a finite number")]
    [InlineData("speed", "1e39", "not a finite number")]
    [InlineData("hitPoints", "2.5", "not a whole number")]
    [InlineData("hitPoints", "99999999999", "does not fit")]
    [InlineData("spawnCount", "-1", "negative")]
    [InlineData("viewRadius", "-0.5", "negative")]
    [InlineData("boxSize", "1, -1, 1", "negative")]
    [InlineData("stamina", "-2", "negative")]
    [InlineData("awake", "maybe", "not true or false")]
    [InlineData("tint", "#12", "not a #RRGGBB")]
    [InlineData("tint", "2, 0, 0", "outside 0 to 1")]
    [InlineData("offset", "1, 2", "not 3 numbers")]
    [InlineData("offset", "1, NaN, 2", "not finite")]
    [InlineData("mood", "Furious", "none of Calm, Alert")]
    [InlineData("other", "Tuned", "read-only")]
    [InlineData("marks", "3", "read-only")]
    public void Text_a_field_cannot_hold_is_refused_with_one_line_and_the_value_kept(string field, string text, string reason)
    {
        var before = Field(field).Text;

        Assert.False(Field(field).TrySetText(text, out var error));

        Assert.Contains(reason, error);
        Assert.StartsWith($"'{field}' of Tuned (Tuned) keeps {before}:", error);
        Assert.DoesNotContain("\n", error!);
        Assert.Equal(before, Field(field).Text);
        // Exactly one log line may carry the error, so a refusal is neither silent nor reported
        // twice.
        Assert.Single(fixture.Lines, l => l.Contains(error!));
    }

    [Fact]
    public void Typed_values_pass_the_same_checks()
    {
        // An int is accepted for a float field because it converts without loss. The reverse, 1.5
        // into the int hitPoints, is refused below rather than rounded.
        Assert.True(Field("speed").TrySetValue(4, out _));
        Assert.Equal(4f, tuned.speed);
        Assert.False(Field("speed").TrySetValue(float.NaN, out _));
        Assert.False(Field("viewRadius").TrySetValue(-1.0, out _));
        Assert.False(Field("hitPoints").TrySetValue(1.5f, out _));
        Assert.False(Field("label").TrySetValue(3, out _));
        // A rotation is edited as Euler angles in degrees and stored as a quaternion. Reading it
        // back converts again, hence the tolerance in the comparisons.
        Assert.True(Field("turn").TrySetValue(new Vector3(0f, 45f, 0f), out _));
        Assert.Equal(45f, EulerMath.ToEulerDegrees(tuned.turn).Y, 3);
        Assert.Equal(new Vector3(0f, 45f, 0f), (Vector3)Field("turn").Value!, new Vector3Tolerance(1e-3f));
        // C# allows casting any number to an enum, so an undefined value such as 7 has to be
        // caught by the check.
        Assert.False(Field("mood").TrySetValue((Mood)7, out _));
        Assert.Equal(4f, tuned.speed);
        Assert.Equal(Mood.Calm, tuned.mood);
    }

    [Fact]
    public void References_show_by_name_and_lists_by_count()
    {
        tuned.other = new SceneObject("Target");
        Assert.Equal("Target", Field("other").Text);
        Assert.Equal(FieldKind.Reference, Field("other").Kind);
        Assert.Equal(2, Field("marks").Count);
        Assert.Equal("2 items", Field("marks").Text);
        Assert.True(Field("marks").ReadOnly);
    }

    [Fact]
    public void A_private_field_behind_a_property_is_edited_through_the_setter()
    {
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        var size = Inspector.ComponentsOf(box.Object)[1].Fields.Single(f => f.Name == "Size");

        // The property is named Size, so the name rule applies to an engine component too, and -1
        // is refused before the setter is reached.
        Assert.True(size.IsNonNegative);
        Assert.False(size.TrySetText("-1, 1, 1", out _));
        Assert.True(size.TrySetText("2, 3, 4", out _));
        Assert.Equal(new Vector3(2f, 3f, 4f), box.Size);
    }

    /// <summary>
    /// The name is split at its capitals and its last word compared whole: boxSize ends in Size,
    /// while "sized" is one different word and does not match.
    /// </summary>
    [Theory]
    [InlineData("radius", true)]
    [InlineData("spawnCount", true)]
    [InlineData("numberOfLoops", true)]
    [InlineData("range", true)]
    [InlineData("boxSize", true)]
    [InlineData("speed", false)]
    [InlineData("offset", false)]
    [InlineData("sized", false)]
    public void Sizes_are_recognised_by_the_last_word_of_their_name(string name, bool isSize) =>
        Assert.Equal(isSize, SizeRule.IsSizeName(name));

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
