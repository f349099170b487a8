using Wendrix.Tests.Level;

namespace Wendrix.Tests.Effects;

public class OffsetMaterialTests
{
    [Fact]
    public void Scrolls_the_texture_of_its_own_mesh_by_a_fixed_step_each_frame()
    {
        var rig = new LevelRig(1);
        var sceneObject = new SceneObject("Lane");
        var mesh = sceneObject.AddComponent<MeshRenderer>();
        var scroller = sceneObject.AddComponent<OffsetMaterial>();
        scroller.offsetDelta = new Vector2(0f, -0.01f);
        scroller.OnTemplateLoaded();
        rig.Host.Scene.Add(sceneObject);

        rig.RunFrames(50);

        // The offset starts at (0.05, 0.5); fifty frames of −0.01 bring its height down to 0, the width untouched.
        Assert.Equal(0.05f, mesh.material.mainTextureOffset.X);
        Assert.Equal(0f, mesh.material.mainTextureOffset.Y, 4);
    }
}
