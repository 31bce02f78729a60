/*
 * Declares the assets, components and plain data types that content tests load values into. One
 * behaviour gathers a wide spread of member shapes, while the smaller types each isolate one case,
 * such as a setter that throws, two members whose names differ only in case, or an asset that
 * checks its own values. Values arrive by reflection, so member names, accessibility and
 * attributes are part of what is exercised, and renaming a member changes what content has to say.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

// The content loader sets these fields through reflection; the compiler cannot see those writes.
#pragma warning disable CS0649

namespace Engine.Tests.Content;

internal enum Ground { Road, Water, Sand }

/// <summary>
/// The members are separate bits, so Sight and Smell together make 3.
/// </summary>
[Flags]
internal enum Senses { None = 0, Sight = 1, Smell = 2 }

internal sealed class PlatformKind : Asset
{
    public string PlatformName = "";
    public PlatformKind? Next;
}

internal sealed class Stride
{
    public float Speed;
    public Ground Ground;
    public List<int> Marks = new();
}

internal readonly record struct Offset(float Side, float Height);

internal sealed record Tuning(string Key, float Value);

/// <summary>One field of every kind content can set.</summary>
internal sealed class Everything : Behaviour
{
    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public string Label = "";
    public bool Flag;
    public Ground Ground;
    public Senses Senses;
    public Vector2 Size2;
    public Vector3 Size3;
    public Vector4 Size4;
    public Quaternion Turn;
    public Color Tint;
    public AnimationCurve? Curve;
    public int[] Numbers = [];
    public List<string> Words = new();
    public Dictionary<string, float> Weights = new();
    public Stride? Stride;
    public List<Stride> Strides = new();
    public Offset Offset;
    public Tuning? Tuning;
    public int? Maybe;
    public PlatformKind? Kind;
    public SceneObject? Other;
    public Transform? OtherTransform;
    public Holder? Holder;
    public List<Holder> Holders = new();
    public IPrincess? Princess;
    public SceneObject? Prefab;
    public Holder? PrefabHolder;
    public Asset? AnyAsset;
    public float Property { get; set; }
    [Serialized] int hidden;
    [field: Serialized] public int AutoHidden { get; private set; }
    /// <summary>
    /// Unlike hidden, this private field has no Serialized attribute. Nothing in the class assigns
    /// it, so NotContent lets a test see whether content reached it.
    /// </summary>
    int notContent;

    public int Hidden => hidden;
    public int NotContent => notContent;
    /// <summary>
    /// Starting at -1 separates "Awake never ran" from "Awake ran while Count was still 0". If
    /// Count is set to 5 before waking, this becomes 5.
    /// </summary>
    public int AwakeCountAtAwake = -1;
    protected internal override void Awake() => AwakeCountAtAwake = Count;
}

internal interface IPrincess
{
    string PrincessName { get; }
}

internal sealed class Holder : Behaviour, IPrincess
{
    public string PrincessName { get; set; } = "";
    public bool Awoken;
    protected internal override void Awake() => Awoken = true;
}

internal sealed class Refusing : Component
{
    float value;
    public float Positive
    {
        get => value;
        // Zero, negatives and NaN all fail the comparison and throw before the assignment, so the
        // field keeps its previous value.
        set => this.value = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be positive");
    }
}

internal sealed class CaseClash : Component
{
    /// <summary>
    /// A lookup of "speed" that ignores case matches both this field and the property below.
    /// </summary>
    public int speed;
    public int Speed { get; set; }
}

internal sealed class TextNote : Asset
{
    public string Text = "";
}

/// <summary>Reads ".txt" files as notes.</summary>
internal sealed class NoteImporter : IAssetImporter
{
    public IReadOnlyList<string> Extensions => [".txt"];
    public Asset Import(string fullPath, string contentPath) => new TextNote { Text = File.ReadAllText(fullPath) };
}

/// <summary>An asset that checks its own values: the count must be positive and the scene must exist.</summary>
internal sealed class LevelRange : Asset, IContentCheck
{
    public int Count;
    public string Scene = "";

    public void CheckContent(ContentCheck check)
    {
        // The smallest accepted count is 1. There is no return after this check, so the scene is
        // examined as well.
        if (Count < 1) check.Fail(nameof(Count), $"{Count} is out of range");
        if (!check.HasScene(Scene)) check.Fail(nameof(Scene), $"there is no scene '{Scene}'");
    }
}
