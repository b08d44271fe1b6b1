using RingToss.Engine;
using RingToss.Engine.Animation;
using RingToss.Engine.UI;

public enum UIMarkType
{
    DefaultTessalElement = 0,
    Element = 1,
    Component = 2,
}

/// <summary>Names a widget for tools: by the name set on the asset, else by the kind of widget on its object.</summary>
public class UIMark : Component
{
    public string CustomComponentName = "";

    // The widget kinds that name an object, most telling first. The animator is the engine's one, which plays
    // clips on widgets as on any object.
    private static readonly Type[] NamingKinds =
    {
        typeof(ScrollView), typeof(InputField), typeof(Button), typeof(Text), typeof(RawImage), typeof(Toggle),
        typeof(Slider), typeof(ScrollBar), typeof(Image), typeof(ToggleGroup), typeof(Animator), typeof(Canvas),
    };

    public virtual string ComponentName
    {
        get
        {
            if (!string.IsNullOrEmpty(CustomComponentName)) return CustomComponentName;
            foreach (var kind in NamingKinds)
                if (SceneObject.GetComponent(kind) is { } widget) return widget.GetType().Name;
            return SceneObject.GetComponent<LayoutRect>() is not null ? nameof(LayoutRect) : nameof(Transform);
        }
    }

    public UIMarkType GetUIMarkType() => UIMarkType.DefaultTessalElement;
}
