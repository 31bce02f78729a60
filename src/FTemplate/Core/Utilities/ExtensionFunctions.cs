using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>Small list, array and UI helpers shared by the template and the game.</summary>
public static class ExtensionFunctions
{
    const float NotFunctionalDuration = 0.12f;
    const float NotFunctionalScale = 1.2f;

    /// <summary>Removes the element at <paramref name="index"/> by moving the last element into its place; order is not kept.</summary>
    public static void RemoveAtFast<T>(this List<T> list, int index)
    {
        var last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>An element at a uniformly random index.</summary>
    public static T GetRandomElement<T>(this T[] array) => array[RandomDraw.Range(0, array.Length)];

    public static T GetRandomElement<T>(this IList<T> list) => list[RandomDraw.Range(0, list.Count)];

    /// <summary>Fisher–Yates: element i swaps with a uniformly drawn element from i to the end.</summary>
    public static void Shuffle<T>(this T[] array) => Shuffle((IList<T>)array);

    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = RandomDraw.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Whether the first touch's finger is over a UI object; false when the screen is not touched (a hovering mouse does not count).</summary>
    public static bool IsPointerOverUIObject(this EventSystem eventSystem) =>
        Input.TouchCount > 0 && eventSystem.IsPointerOverGameObject(Input.GetTouch(0).FingerId);

    /// <summary>Keeps the graphic's colour and replaces its alpha.</summary>
    public static void SetAlpha(this Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);

    /// <summary>
    /// The "not available now" feedback: the button's image flashes red and the button swells once, both tweens
    /// targeting the button. A repeated press first completes and kills the running feedback, so it always starts from
    /// the normal look.
    /// </summary>
    public static void ButtonNotFunctionalFeedback(this Button button)
    {
        Tweens.Kill(button, complete: true);
        var image = button.Image;
        if (image.IsAlive())
            Tweens.To(() => image.Color, c => image.Color = c, Color.Red, NotFunctionalDuration)
                .SetLoops(2, LoopType.Yoyo).SetTarget(button).SetIgnoreTimeScale();
        var scale = button.Transform.LocalScale;
        button.Transform.TweenScale(scale * NotFunctionalScale, NotFunctionalDuration)
            .SetLoops(2, LoopType.Yoyo).SetTarget(button).SetIgnoreTimeScale();
    }
}
