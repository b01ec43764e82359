using System.Numerics;
using Faunoria.Analytics;
using Faunoria.Art.Painting;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using Faunoria.Painting;

namespace Faunoria.Scenes;

/// <summary>
/// The colouring view (<c>--scene Colouring</c>): a dinosaur's page on the paint surface, the colour wheel and
/// tools, slots, and walk mode, where the dinosaur walks wearing the painted page.
/// </summary>
/// <remarks>
/// Layout: the page layers (a sprite per layer with a thin collider) sit far off to the side on their own layer,
/// framed by the texture and canvas cameras, which draw nothing themselves. The paint surface is a quad with the
/// page's texture coordinates in front of the main camera, alone on its layer. The walking dinosaurs stand under
/// the anchor at the same place, so the two modes share one camera.
/// </remarks>
public static class ColouringScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Colouring";

    /// <summary>The layer number of the paint surface.</summary>
    public const int PaintSurfaceLayer = 8;

    /// <summary>The layer number of the page layer sprites.</summary>
    public const int PageLayersLayer = 9;

    /// <summary>The layer of what only the portrait camera sees (the meadow under the walking dinosaur).</summary>
    public const int PortraitOnlyLayer = 10;

    /// <summary>The layer of the framed picture beside the stage, which the portrait camera must not see.</summary>
    public const int CaptureRegionLayer = 11;

    /// <summary>The side of the portrait camera's picture, and of the pictures kept from it.</summary>
    public const int PortraitSize = 512;

    /// <summary>Where the page layers sit, out of the main camera's view.</summary>
    public static readonly Vector3 PagesOrigin = new(100f, 0f, 0f);

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        Runtime runtime = Runtime.Current;
        runtime.Layers.Define(PaintSurfaceLayer, TexturePainter.PaintSurfaceLayer);
        runtime.Layers.Define(PageLayersLayer, TexturePainter.PageLayersLayer);
        runtime.Layers.Define(PortraitOnlyLayer, "PortraitOnly");
        runtime.Layers.Define(CaptureRegionLayer, "CaptureRegion");
        if (runtime.Services.Get<ResourceIndex>() is { } resources)
        {
            ColouringPageArt.RegisterInto(resources);
            SlotArt.RegisterInto(resources, Name);
        }

        UiSystem.Install(runtime);
        new GameObject("Usage Recorder").AddComponent<DataMiningRecorder>().eventName = UsageRecordNames.Colouring;
        Camera main = MainCamera();
        Lights();
        var baseMaterial = new Material(ShaderKind.Unlit, "Paint surface");
        (Camera textureCam, Camera canvasCam) = PageCameras();
        GameObject outlines = Pages(baseMaterial);

        var painterObject = new GameObject("Painter");
        var painter = painterObject.AddComponent<TexturePainter>();
        painterObject.AddComponent<SlotPictures>();
        painter.Outlines = outlines;
        painter.sceneCamera = main;
        painter.textureCam = textureCam;
        painter.canvasCam = canvasCam;
        painter.baseMaterial = baseMaterial;
        painter.brushSize = ColouringUi.BrushSizes[1];
        painter.brushColor = ColouringUi.PaletteA[0];

        var anchor = new GameObject("Walk Anchor");
        var stage = PaintStage(baseMaterial);
        var mode = stage.AddComponent<ModeController>();
        mode.Anchor = anchor.Transform;
        mode.mode = Mods.Paint;
        mode.painter = painter;
        var dinos = new GameObject("Walking Dinosaurs").AddComponent<ColouringDinos>();
        dinos.anchor = anchor.Transform;
        dinos.painter = painter;
        dinos.modeController = mode;
        Ground(anchor.Transform);
        SaveScript pictures = PortraitStage(anchor.Transform, painter);

        // The settings bar: home after the warning's yes, and the full-screen photo (saved after a yes).
        var settings = new GameObject("Settings").AddComponent<Faunoria.Media.settingsController>();
        var warnings = new ColouringWarnings(
            painterObject.AddComponent<SaveWarning>(),
            painterObject.AddComponent<LoadWarning>(),
            painterObject.AddComponent<ResetWarning>(),
            painterObject.AddComponent<HomeWarning>(),
            painterObject.AddComponent<SetDinoWarning>());
        warnings.Save.MC = mode;
        warnings.Load.MC = mode;
        warnings.Home.sc = settings;
        foreach (var warning in new PaintConfirmation[] { warnings.Save, warnings.Load, warnings.Reset, warnings.Home, warnings.Set })
        {
            warning.painter = painter;
        }

        ColouringUi.Build(painter, mode, warnings, settings.OnSnapshot, pictures);
    }

    private static Camera MainCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var lens = camera.AddComponent<Camera>();
        lens.BackgroundColor = new Color(0.72f, 0.87f, 0.96f);
        lens.FieldOfView = 40f;
        lens.NearClipPlane = 0.05f;
        lens.FarClipPlane = 50f;
        lens.CullingMask = ~((1 << PageLayersLayer) | (1 << PortraitOnlyLayer));
        camera.Transform.Position = new Vector3(0f, 0f, -2f);
        return lens;
    }

    private static void Lights()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.95f;
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Transform.Rotation = Quat.Euler(35f, 30f, 0f);
        var fill = new GameObject("Fill").AddComponent<Light>();
        fill.Intensity = 0.4f;
        fill.Color = new Color(0.8f, 0.86f, 1f);
        fill.Transform.Rotation = Quat.Euler(20f, -140f, 0f);
    }

    /// <summary>Two orthographic cameras framing the page exactly (size 0.512 = half of 1.024 units); neither renders.</summary>
    private static (Camera TextureCam, Camera CanvasCam) PageCameras()
    {
        Camera Make(string name)
        {
            var o = new GameObject(name);
            o.Transform.Position = PagesOrigin + new Vector3(0f, 0f, -5f);
            var cam = o.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = PageImages.PageSize / PageImages.PagePixelsPerUnit / 2f;
            cam.CullingMask = 1 << PageLayersLayer;
            cam.Enabled = false;
            return cam;
        }

        return (Make("Texture Camera"), Make("Canvas Camera"));
    }

    /// <summary>One outline page per dinosaur: a paper layer and the lines layer on top (the one that is painted).</summary>
    private static GameObject Pages(Material baseMaterial)
    {
        var outlines = new GameObject("Outlines");
        outlines.Transform.Position = PagesOrigin;
        foreach (Dinos dino in Enum.GetValues<Dinos>())
        {
            var page = new GameObject(ColouringPageArt.PageName(dino));
            page.Transform.SetParent(outlines.Transform, false);
            page.SetActive(false);
            page.AddComponent<TextureLoader>();
            Layer(page, PageImages.BackgroundLayer, 0, 0f, baseMaterial);
            Layer(page, ColouringPageArt.LinesLayer, 1, -0.01f, baseMaterial);
        }

        return outlines;
    }

    private static void Layer(GameObject page, string name, int order, float z, Material baseMaterial)
    {
        var layer = new GameObject(name) { Layer = PageLayersLayer };
        layer.Transform.SetParent(page.Transform, false);
        layer.Transform.LocalPosition = new Vector3(0f, 0f, z);
        layer.AddComponent<SpriteRenderer>().SortingOrder = order;
        layer.AddComponent<SetTexture>().baseMaterial = baseMaterial;
        var box = layer.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.024f, 1.024f, 0.001f);
    }

    /// <summary>The paint surface: a page-sized quad facing the camera, with texture coordinates for the paint ray.</summary>
    private static GameObject PaintStage(Material baseMaterial)
    {
        var stage = new GameObject("Paint Stage");
        var surface = new GameObject("Paint Surface") { Layer = PaintSurfaceLayer };
        surface.Transform.SetParent(stage.Transform, false);
        surface.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        Mesh quad = Primitives.Quad();
        surface.AddComponent<MeshFilter>().Mesh = quad;
        surface.AddComponent<MeshRenderer>().SharedMaterial = baseMaterial;
        surface.AddComponent<MeshCollider>().SharedMesh = quad;
        return stage;
    }

    private static void Ground(Transform anchor)
    {
        var ground = new GameObject("Desk");
        ground.Transform.SetParent(anchor, false);
        ground.Transform.LocalPosition = new Vector3(-0.1f, -0.45f, 0.9f);
        ground.Transform.LocalScale = new Vector3(0.25f, 1f, 0.14f);
        ground.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1f, 4);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Desk") { Color = new Color(0.93f, 0.86f, 0.72f) };
    }

    /// <summary>
    /// Walk mode's picture corner: a portrait camera on the walking dinosaur draws into a render target, which a
    /// framed quad beside the stage shows (the capture region that "Keep picture" saves). All of it sits under the
    /// anchor, so it is there in walk mode only and the camera draws nothing while painting.
    /// </summary>
    private static SaveScript PortraitStage(Transform anchor, TexturePainter painter)
    {
        var target = new RenderTexture(PortraitSize, PortraitSize, 24, "Portrait");
        var cameraObject = new GameObject("Portrait Camera");
        cameraObject.Transform.SetParent(anchor, false);
        var lens = cameraObject.AddComponent<Camera>();
        lens.BackgroundColor = new Color(0.55f, 0.8f, 0.97f);
        lens.FieldOfView = 34f;
        lens.NearClipPlane = 0.05f;
        lens.FarClipPlane = 20f;
        lens.Depth = -10f;
        lens.TargetTexture = target;
        lens.CullingMask = ~((1 << PageLayersLayer) | (1 << PaintSurfaceLayer) | (1 << CaptureRegionLayer));
        cameraObject.AddComponent<PortraitCamera>().painter = painter;

        var meadow = new GameObject("Portrait Meadow") { Layer = PortraitOnlyLayer };
        meadow.Transform.SetParent(anchor, false);
        meadow.Transform.LocalPosition = new Vector3(-0.2f, -0.455f, 1.2f);
        meadow.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        meadow.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1f, 4);
        meadow.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Meadow") { Color = new Color(0.45f, 0.75f, 0.35f) };

        Mesh quad = Primitives.Quad();
        var frame = new GameObject("Picture Frame") { Layer = CaptureRegionLayer };
        frame.Transform.SetParent(anchor, false);
        frame.Transform.LocalPosition = new Vector3(0.95f, 0.12f, 0.91f);
        frame.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        frame.AddComponent<MeshFilter>().Mesh = quad;
        frame.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit, "Picture frame") { Color = new Color(0.55f, 0.35f, 0.18f) };

        var region = new GameObject("Region_Capture") { Layer = CaptureRegionLayer };
        region.Transform.SetParent(anchor, false);
        region.Transform.LocalPosition = new Vector3(0.95f, 0.12f, 0.9f);
        region.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        region.AddComponent<MeshFilter>().Mesh = quad;
        var shown = region.AddComponent<MeshRenderer>();
        shown.SharedMaterial = new Material(ShaderKind.Unlit, "Portrait") { MainTexture = target };
        var save = region.AddComponent<SaveScript>();
        save.Region_Capture = shown;
        return save;
    }
}
