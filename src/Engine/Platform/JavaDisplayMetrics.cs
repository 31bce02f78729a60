namespace Engine.Platform;

/// <summary>The display's size and density, from <see cref="Screen"/>, under Android's field names.</summary>
[JavaName("android.util.DisplayMetrics")]
public sealed class JavaDisplayMetrics
{
    public JavaDisplayMetrics()
    {
        widthPixels = Screen.Width;
        heightPixels = Screen.Height;
        xdpi = ydpi = Screen.Dpi;
        densityDpi = (int)MathF.Round(Screen.Dpi);
        density = Screen.Dpi / 160f;
    }

    public int widthPixels;
    public int heightPixels;
    public float xdpi;
    public float ydpi;
    public int densityDpi;
    public float density;
}
