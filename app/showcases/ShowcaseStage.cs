using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;

namespace Vyrn.App.Showcases;

/// <summary>What the part showcases share: a loaded part catalogue, the parts' sorting layer and an orthographic camera.</summary>
static class ShowcaseStage
{
    /// <summary>The Base scene's parts loader once it has loaded, else one of the showcase's own; and the "Parts" layer.</summary>
    public static PartsLoader Parts(Scene scene)
    {
        var loader = BaseServices.partsLoader;
        if (loader == null || loader.parts.Count == 0)
        {
            var own = new Entity("Parts Loader");
            own.SetActive(false);
            loader = own.AddComponent<PartsLoader>();
            loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        }
        if (RenderSortingManager.main == null)
            scene.Create("Render Sorting").AddComponent<RenderSortingManager>().layers = ["Parts"];
        return loader;
    }

    /// <summary>The main camera, orthographic, at <paramref name="position"/> showing <paramref name="size"/> metres above and below.</summary>
    public static Camera Camera(Scene scene, Vector3 position, float size, Color background)
    {
        var cameraEntity = scene.Create("Camera");
        cameraEntity.tag = "MainCamera";
        cameraEntity.transform.localPosition = position;
        var camera = cameraEntity.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = size;
        camera.backgroundColor = background;
        return camera;
    }
}
