using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>One-line conveniences for images. Tints change how the image draws, not its own colour.</summary>
public static class ImageExtension
{
    public static Image FillAmount(this Image selfImage, float fillamount)
    {
        selfImage.FillAmount = fillamount;
        return selfImage;
    }

    public static Image ChangeColor(this Image selfImage, Color color)
    {
        selfImage.Tint = color;
        return selfImage;
    }

    public static Image ColorHide(this Image selfImage)
    {
        selfImage.Tint = selfImage.Color.WithAlpha(0f);
        return selfImage;
    }

    public static Image ColorShow(this Image selfImage)
    {
        selfImage.Tint = selfImage.Color.WithAlpha(1f);
        return selfImage;
    }

    /// <summary>An empty image on a new object, as a starting point.</summary>
    public static void Example()
    {
        var image = new SceneObject("Image").AddComponent<Image>();
        ImageExtension.FillAmount(image, 0f);
    }
}

public static class TextExtension
{
    public static Text ChangeColor(this Text selfTxt, Color color)
    {
        selfTxt.Tint = color;
        return selfTxt;
    }
}

public static class ButtonExtension
{
    /// <summary>Replaces every handler added at run time with <paramref name="action"/>, so a panel shown again does not double its handlers.</summary>
    public static Button AddListenerGracefully(this Button button, Action action)
    {
        button.Clicked.Clear();
        button.Clicked.Add(action);
        return button;
    }
}

public static class ToggleExtension
{
    public static void RegOnValueChangedEvent(this Toggle selfToggle, Action<bool> action) => selfToggle.ValueChanged.Add(action);
}

public static class SelectableExtension
{
    public static T EnableInteract<T>(this T selfSelectable) where T : Selectable
    {
        selfSelectable.Interactable = true;
        return selfSelectable;
    }

    public static T DisableInteract<T>(this T selfSelectable) where T : Selectable
    {
        selfSelectable.Interactable = false;
        return selfSelectable;
    }

    public static T CancalAllTransitions<T>(this T selfSelectable) where T : Selectable
    {
        selfSelectable.Transition = Transition.None;
        return selfSelectable;
    }
}
