/*
 * Checks how textures and colours are chosen: by width and height along a pipe, by a skin's tag
 * and name, and for a model that keeps its own material. The height cases call the selection
 * classes directly with hand-made keys. The skin cases start from Skinned, which wires a mesh, a
 * hand-filled registry and a SkinModule together and leaves Initialize to the caller.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts.Textures;
using Xunit;

namespace Vyrn.Tests.Parts.Meshes;

[Collection(GameCollection.Name)]
public class SelectionTests
{
    [Fact]
    public void The_standard_width_leans_toward_the_wider_end()
    {
        // Textures needs its full name, because inside this namespace the short one finds the
        // namespace Vyrn.Tests.Parts.Textures first. The ends are 1 and 3 wide, and 2.5 is a
        // quarter of the first plus three quarters of the second, above the mean of 2.
        Assert.Equal(2.5f, new Vyrn.Parts.Modules.Textures().GetWidth(PartTextureTests.Pipe(4, 1, topWidth: 3)));
        // The cast makes a mode that GetWidth has no rule for, which must throw and not quietly
        // fall back to another width.
        Assert.Throws<InvalidOperationException>(() => new Vyrn.Parts.Modules.Textures { widthMode = (WidthMode)7 }.GetWidth(PartTextureTests.Pipe(1, 1)));
    }

    [Fact]
    public void Keyed_textures_count_negative_heights_from_the_top_and_keyed_colours_step()
    {
        var t = PartTextureTests.Picture(border: 0);
        var pair = new TextureSelector { colorTexture = new ColorTexture { colorTex = t } };
        var textures = new Vyrn.Parts.Modules.Textures
        {
            textureMode = SelectionMode.Multiple,
            textures = [new TextureKey { height = 1, texture = pair }, new TextureKey { height = -1, texture = pair }],
        };
        var colour = textures.GetSegments(PartTextureTests.Pipe(4, 1), null, Vector2.Zero)[0];
        // On a pipe of height 4, the key at -1 ends at 4 - 1 = 3. Each segment starts where the
        // one before it ended.
        Assert.Equal([(0f, 1f), (1f, 3f)], colour.Select(s => (s.height.start, s.height.end)));

        var red = new Color(1, 0, 0, 1);
        var blue = new Color(0, 0, 1, 1);
        var colors = new Colors
        {
            mode = SelectionMode.Multiple,
            colors = [new ColorKey { height = 2, color = new ColorSelector { colorBasic = red } }, new ColorKey { height = 5, color = new ColorSelector { colorBasic = blue } }],
        };
        var sampler = new ColorSegmentSampler(colors.GetSegments());
        // Five heights cut the colours into four pieces. Red ends at 2, so it fills the first two,
        // and blue fills the others although its key reaches 5, beyond the last cut.
        sampler.Split([0, 1, 2, 3, 4]);
        Assert.Equal([red, red, blue, blue], sampler.segments.segments.Select(s => s.color.end));
        // The piece that begins exactly on the key's height is blue from its start, so the colours
        // change in a step and do not blend.
        Assert.Equal(blue, sampler.segments.segments[2].color.start);
    }

    static (SkinModule skin, PipeMesh mesh, ColorTexture offered, ColorTexture untagged) Skinned()
    {
        var mesh = MeshFixtures.Pipe(PartTextureTests.Pipe(2, 1), PartTextureTests.Picture());
        var loaderEntity = new Entity("Loader");
        // The entity is switched off before the loader is added, and the dictionary is then filled
        // by hand with just the two textures the cases need.
        loaderEntity.SetActive(false);
        var loader = loaderEntity.AddComponent<PartsLoader>();
        var offered = new ColorTexture { name = "Stripes", colorTex = PartTextureTests.Picture(), tags = ["tank"] };
        // It does carry a tag, but not the skin's, so the skin must leave it out although the
        // registry lists it.
        var untagged = new ColorTexture { name = "Plain", colorTex = PartTextureTests.Picture(), tags = ["engine"] };
        loader.colorTextures = new() { ["Stripes"] = offered, ["Plain"] = untagged };
        var skin = mesh.entity.AddComponent<SkinModule>();
        skin.registry = loader;
        skin.skinTag = "tank";
        skin.meshModules = [mesh];
        return (skin, mesh, offered, untagged);
    }

    [Fact]
    public void A_skin_offers_only_tagged_textures_and_an_unknown_name_falls_back_to_the_mesh_own()
    {
        var (skin, mesh, offered, untagged) = Skinned();
        // Taken before Initialize, while the mesh still has the texture from the fixture, to
        // compare with after each refusal.
        var own = mesh.textures.texture.colorTexture;
        skin.Initialize();

        Assert.Equal([offered.colorTex], skin.GetTextureOptions(0)!);
        // The picture is known to the registry but not offered under this skin's tag, so the call
        // leaves the mesh as it was.
        skin.SetTexture(0, untagged.colorTex!);
        Assert.Same(own, mesh.textures.texture.colorTexture);
        skin.SetTexture(0, offered.colorTex!);
        Assert.Same(offered, mesh.textures.texture.colorTexture);
        Assert.Same(offered.colorTex, skin.GetTexture(0));

        // Setting the name directly stands for a saved choice the registry cannot find. The mesh
        // goes back to its own texture and does not keep the striped one.
        skin.colorTextureName.Value = "Removed Pack Texture";
        Assert.Same(own, mesh.textures.texture.colorTexture);

        // Channel 2 does not exist. Asking for its options gives null, while reading its texture
        // throws, so callers must handle the two differently.
        Assert.Null(skin.GetTextureOptions(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => skin.GetTexture(2));
        skin.disableColorSelect = true;
        // Switching colour choice off gives an empty list, not the null that marks a missing
        // channel.
        Assert.Empty(skin.GetTextureOptions(0)!);
    }

    [Fact]
    public void A_model_that_keeps_its_material_still_gets_its_pictures_and_light()
    {
        var e = new Entity("Model");
        var renderer = e.AddComponent<MeshRenderer>();
        // No shader is needed, since the material is only compared by reference.
        var own = new Material((Shader?)null);
        renderer.sharedMaterial = own;
        var model = e.AddComponent<ModelSetup>();
        model.meshRenderers = [renderer];
        model.colorTex = new Texture2D(2, 2);
        model.normalTex = new Texture2D(2, 2);
        model.dontSetMaterial = true;
        model.SetMesh();

        Assert.Same(own, renderer.sharedMaterial);
        // Pictures, depth and light are passed through the renderer's property block, which is how
        // they reach the model without its material being replaced.
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Same(model.colorTex, block.GetTexture("_ColorTex"));
        Assert.Equal(0.5f, block.GetFloat("_DepthStart"));
        Assert.Equal(0.05f, block.GetFloat("_DepthM"), 5);
        var n = block.GetVector("_LightNormal");
        Assert.Equal(ModelSetup.LightPlain.X, n.X, 5);
    }
}
