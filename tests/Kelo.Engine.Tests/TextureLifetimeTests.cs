/*
 * Checks how long textures live when scenes come and go, by looking at what the headless backend
 * still holds. Two scenes built by Build each draw one image of their own and the common Shared
 * image, while one more texture is requested outside both scenes.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Engine.World;

namespace Kelo.Engine.Tests;

public sealed class TextureLifetimeTests
{
    private static readonly RgbaImage Shared = new(2, 2);

    [Fact]
    public void A_scene_takes_its_textures_with_it_and_a_scene_still_drawing_an_image_keeps_it()
    {
        var backend = new HeadlessBackend();
        var engine = new GameEngine(backend);
        var own = new Dictionary<string, RgbaImage>();
        engine.Scenes.Register("A", s => Build(s, own["A"] = new RgbaImage(2, 2)));
        engine.Scenes.Register("B", s => Build(s, own["B"] = new RgbaImage(2, 2)));
        // Requested from the engine directly and drawn by neither scene, so unloading scenes must
        // not release it.
        var kept = engine.TextureOf(new RgbaImage(1, 1));

        engine.Scenes.LoadScene("A");
        engine.Scenes.LoadSceneAdditive("B");
        engine.RunFrames(2);
        // The kept texture, one own image for each scene, and Shared counted once although both
        // scenes draw it.
        Assert.Equal(4, backend.Textures.Count);

        engine.Scenes.UnloadScene("A");
        engine.RunFrames(2);
        // Compared by reference because the own images and Shared have the same size, so only
        // identity tells them apart.
        Assert.DoesNotContain(backend.Textures.Values, image => ReferenceEquals(image, own["A"]));
        Assert.Contains(backend.Textures.Values, image => ReferenceEquals(image, Shared));
        Assert.Equal(3, backend.Textures.Count);

        engine.Scenes.UnloadScene("B");
        engine.RunFrames(1);
        Assert.Equal([kept], backend.Textures.Keys);
        Assert.Equal(1, engine.TextureCount);
    }

    private static void Build(Scene scene, RgbaImage ownImage)
    {
        var camera = scene.CreateElement("Camera");
        camera.AddComponent<Camera>();
        foreach (var image in new[] { ownImage, Shared })
        {
            var element = scene.CreateElement("Picture");
            element.SizeDelta = Vector2.One;
            element.AddComponent<Image>().Sprite = new Sprite(image);
        }
    }
}
