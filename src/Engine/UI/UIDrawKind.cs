namespace Engine.UI;

public enum UIDrawKind
{
    /// <summary>Triangles (three vertices each) filled with the colour, textured when a texture is set.</summary>
    Mesh,
    /// <summary>Runs of text, each in one size, colour and style.</summary>
    Text,
}
