using System.Numerics;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;

namespace Longhaul.Engine.Tests.UI;

[Collection(RuntimeCollection.Name)]
public class WorldCanvasTests
{
    [Fact]
    public void World_label_projects_through_the_camera_and_takes_hits_on_its_plane()
    {
        var host = new HeadlessHost();
        host.Step();
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = 90f;
        // A 2 m x 1 m label 10 m ahead, its right half to the right of the view centre.
        var canvas = Canvas.CreateInWorld("label", new Vector2(200, 100));
        canvas.Transform.Position = new Vector3(1f, 0f, 10f);
        var img = RectTransform.Create("plate", canvas.RectTransform).Stretch().Object.AddComponent<Image>();
        host.Step();

        var centre = img.RectTransform.ScreenRect.Center;
        var expected = cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        Assert.Equal(expected.X, centre.X, 1);
        Assert.Equal(expected.Y, centre.Y, 1);
        Assert.True(centre.X > 640f);
        // 2 m at 10 m with a 90 degree vertical view: 2/20 of the screen height per metre, 720 px tall.
        Assert.Equal(2f / 20f * 720f, img.RectTransform.ScreenRect.Width, 0);

        Assert.Same(img, UISystem.Instance.Raycast(centre));
        Assert.Null(UISystem.Instance.Raycast(new Vector2(200, 360)));

        // Behind the camera it is neither drawn nor hit.
        canvas.Transform.Position = new Vector3(1f, 0f, -10f);
        host.Step();
        Assert.Null(UISystem.Instance.Raycast(centre));
    }
}
