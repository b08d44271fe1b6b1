using RingToss.Engine.UI;

/// <summary>An invisible touch area: takes touches in its rectangle and draws nothing.</summary>
public class Empty4Raycast : Graphic
{
    public Empty4Raycast()
    {
        TakesTouches = true;
    }

    protected override void BuildMesh(UiMesh mesh) => mesh.Clear();
}
