namespace Engine.Content;

/// <summary>Where in the content a value is being read, for precise error messages.</summary>
internal readonly record struct ContentLocation(string File, string ObjectPath = "", string Field = "")
{
    public ContentLocation AtObject(string objectPath) => this with { ObjectPath = objectPath, Field = "" };
    public ContentLocation AtField(string field) => this with { Field = field };

    /// <summary>A part of the current field: an element ("[2]") or a member (".speed").</summary>
    public ContentLocation Inside(string part) => this with { Field = Field + part };

    public ContentException Fail(string problem, Exception? inner = null) => new(File, ObjectPath, Field, problem, inner);
}
