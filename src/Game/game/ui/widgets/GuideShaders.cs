using RingToss.Engine.UI;

/// <summary>
/// The two guide-mask shaders. Each dims with the image's colour and leaves a clear hole around "_Center" (canvas
/// units from the canvas's centre), with a soft edge and a light rim so the eye finds the hole at once.
/// </summary>
public static class GuideShaders
{
    public const string RectGuideName = "UI/Guide/RectGuide";
    public const string CircleGuideName = "UI/Guide/CircleGuide";

    // Fragment position in canvas units: the root canvas is centred on the screen and scaled uniformly.
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 uiScreenSize;
        uniform float uiCanvasScale;
        uniform vec4 _Center;
        out vec4 finalColor;

        vec2 canvasPoint()
        {
            return (gl_FragCoord.xy - uiScreenSize * 0.5) / max(uiCanvasScale, 0.0001);
        }

        // outside: signed distance from the hole's edge in canvas units, negative inside the hole.
        vec4 shade(float outside)
        {
            float feather = 1.5 / max(uiCanvasScale, 0.0001);
            float dim = smoothstep(0.0, feather, outside);
            float rim = dim * (1.0 - smoothstep(feather, feather + 7.0, outside));
            vec4 base = fragColor * colDiffuse;
            vec3 rgb = mix(base.rgb, vec3(1.0), rim * 0.65);
            return vec4(rgb, max(base.a * dim, rim * 0.85));
        }
        """;

    public static UiShader RectGuide { get; } = new(RectGuideName, Header + """

        uniform float _SliderX;
        uniform float _SliderY;

        void main()
        {
            vec2 halfSize = vec2(max(_SliderX, 0.0), max(_SliderY, 0.0));
            float radius = min(18.0, min(halfSize.x, halfSize.y));
            vec2 q = abs(canvasPoint() - _Center.xy) - halfSize + radius;
            float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            finalColor = shade(outside);
        }
        """);

    public static UiShader CircleGuide { get; } = new(CircleGuideName, Header + """

        uniform float _Slider;

        void main()
        {
            finalColor = shade(length(canvasPoint() - _Center.xy) - max(_Slider, 0.0));
        }
        """);
}
