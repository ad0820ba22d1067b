/*
 * Checks the modules that give a part its look and sound: colours, visibility, strut textures,
 * spin shading, particle puffs and sound that follows a volume. Several tests put one module on a
 * bare entity, set its fields and ask for the result, calling Initialize by hand because no scene
 * does it for them. The scene colour, particle and audio tests need a running host. The last test
 * goes through the parts loader and checks which definitions it turns down.
 */
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts.Loading;
using Vyrn.Tests.UI.Audio;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Modules.Visuals;

[Collection(GameCollection.Name)]
public class VisualModuleTests
{
    /// <summary>
    /// Adds a new component on each call, so one entity can carry several colours for a composite
    /// to multiply.
    /// </summary>
    static CustomColor Fixed(Entity on, Color color)
    {
        var c = on.AddComponent<CustomColor>();
        c.color = color;
        return c;
    }

    [Fact]
    public void A_composite_colour_multiplies_its_colours_and_is_white_without_any()
    {
        var e = new Entity("Panel");
        var composite = e.AddComponent<CompositeColor>();
        // White is the neutral factor of a product, so a composite without colours leaves whatever
        // it tints unchanged.
        Assert.Equal(Color.white, composite.GetColor());
        composite.colors = [Fixed(e, new Color(1, 0.5f, 1, 1)), Fixed(e, new Color(0.5f, 1, 1, 0.5f))];
        // Channels multiply one by one, alpha included: red 1 * 0.5, green 0.5 * 1, blue 1 * 1 and
        // alpha 1 * 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), composite.GetColor());
    }

    [Fact]
    public void An_inverted_active_module_shows_its_object_while_the_flag_is_off()
    {
        var e = new Entity("Light");
        var module = e.AddComponent<ActiveModule>();
        module.invert = true;
        // Initialize applies the flag's present value, which is off and so shows the object. The
        // later change takes effect at once, without another call.
        module.Initialize();
        Assert.True(e.activeSelf);
        module.active.Value = true;
        Assert.False(e.activeSelf);
    }

    [Fact]
    public void A_scene_colour_for_the_flight_leaves_a_graphic_alone_in_build_mode_and_one_for_build_mode_sets_it()
    {
        ColorByScene? world = null, build = null;
        using var host = new Vyrn.Engine.Hosting.HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Build", scene =>
        {
            scene.Create("Build Manager").AddComponent<Vyrn.Builds.BuildManager>();
            // Both labels live in the same build scene and differ only in the scene type they are
            // meant for, so the type alone decides which graphic is recoloured.
            foreach (var type in new[] { SceneType.World, SceneType.Build })
            {
                var e = scene.Create(type + " Label");
                e.AddComponent<Vyrn.Engine.UI.RectTransform>();
                var module = e.AddComponent<ColorByScene>();
                (module.sceneType, module.color, module.graphic) = (type, new Color(1, 0, 0, 1), e.AddComponent<Vyrn.Engine.UI.Image>());
                if (type == SceneType.World) world = module; else build = module;
            }
        }));
        Assert.True(host.RunUntil(() => build != null && build.isActiveAndEnabled, 10));
        host.Step(2);
        // White is the colour the image had from the start, so this shows that the module did not
        // touch it.
        Assert.Equal(Color.white, world!.graphic!.color);
        Assert.Equal(new Color(1, 0, 0, 1), build!.graphic!.color);
        Assert.Empty(host.errors);
    }

    /// <summary>A picture twice as tall as wide whose borders take a fifth of it.</summary>
    static ColorTexture StrutPicture(float bottom, float top) => new()
    {
        colorTex = new PartTexture
        {
            textures = [new PerValueTexture { texture = new Texture2D(8, 16) }],
            border_Bottom = new BorderData { uvSize = bottom },
            border_Top = new BorderData { uvSize = top },
        },
    };

    /// <summary>
    /// The drawn length is 0.4 for the two borders plus 1.6 for each whole repeat: one repeat gives
    /// 2.0, two give 3.6 and three give 5.2.
    /// </summary>
    [Theory]
    [InlineData(4.4f, 5.2f)]   // 2.75 repeats round up to 3
    [InlineData(2.0f, 2.0f)]   // 1.125 repeats: one
    [InlineData(3.0f, 3.6f)]   // 1.75: two
    public void A_strut_draws_whole_repeats_of_its_texture_and_squeezes_to_its_length(float length, float drawn)
    {
        var e = new Entity("Strut");
        var module = e.AddComponent<StrutTexModule>();
        module.reference = StrutPicture(0.1f, 0.1f);
        module.input.Value = length;
        module.Initialize();
        Assert.Equal(drawn, module.output.Value, 4);
        // The scale undoes the rounding: a strut drawn 5.2 long is squeezed by 4.4 / 5.2, about
        // 0.85, and ends up 4.4 long. Its width is left alone.
        Assert.Equal(length / drawn, e.transform.localScale.Y, 4);
        Assert.Equal(1, e.transform.localScale.X);
    }

    [Fact]
    public void A_strut_too_short_for_one_repeat_of_a_borderless_texture_keeps_its_scale()
    {
        var e = new Entity("Strut");
        var module = e.AddComponent<StrutTexModule>();
        module.reference = StrutPicture(0, 0);
        // So short a length rounds to no repeats, and without borders the drawn length would be 0.
        // Dividing by it would give an unusable scale, so the scale stays at one.
        module.input.Value = 0.1f;
        module.Initialize();
        Assert.Equal(System.Numerics.Vector2.One, e.transform.localScale);
    }

    /// <summary>
    /// Half a turn covers the full width, running backwards from the middle. 45 degrees is a
    /// quarter of the width, so 50 - 25 = 25, and -315 is the same angle. 300 folds to 120, which
    /// is 60 short of the half turn, so 50 + 33 = 83. At 90 the count would reach 100, one past the
    /// end, and is held at 99.
    /// </summary>
    [Theory]
    [InlineData(0f, 50)]
    [InlineData(180f, 50)]     // the far side folds onto the near one
    [InlineData(45f, 25)]
    [InlineData(-315f, 25)]
    [InlineData(90f, 99)]      // exactly three quarters: the last column, not one past it
    [InlineData(270f, 99)]
    [InlineData(300f, 83)]
    public void The_shadow_column_follows_the_spin(float angle, int column) =>
        Assert.Equal(column, ShadowRotationModule.GetColumn(angle, 100));

    [Fact]
    public void The_shadow_darkens_by_the_picture_and_the_planets_shadow_depth()
    {
        var e = new Entity("Dish");
        var module = e.AddComponent<ShadowRotationModule>();
        var picture = new Texture2D(4, 1);
        // With four columns, 45 degrees picks column 1, the black one, and 0 degrees picks column
        // 2, which is white and leaves the base colour as it is.
        for (int x = 0; x < 4; x++) picture.SetPixel(x, 0, x == 1 ? Color.black : Color.white);
        module.shadowTexture = picture;
        module.baseColor = new Color(1, 0.5f, 1, 1);
        // Column 1 is all shadow: as deep as the planet's shadows go, black past 1, unshaded below 0.
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 1), module.GetColor(45, 0.5f));
        // Depth is held between 0 and 1: 1.2 gives plain black rather than negative channels, and
        // -1 does not brighten the colour. Alpha stays 1 in both cases.
        Assert.Equal(new Color(0, 0, 0, 1), module.GetColor(45, 1.2f));
        Assert.Equal(new Color(1, 0.5f, 1, 1), module.GetColor(45, -1));
        Assert.Equal(new Color(1, 0.5f, 1, 1), module.GetColor(0, 0.5f));
        // An angle that is not a number belongs to no column, so the result is fully transparent
        // instead of a failed lookup.
        Assert.Equal(new Color(0, 0, 0, 0), module.GetColor(float.NaN, 1));
    }

    [Fact]
    public void A_puff_spreads_thinly_across_its_turned_object_and_flies_out_within_its_range()
    {
        using var host = new Vyrn.Engine.Hosting.HeadlessHost();
        host.runtime.scenes.CreateLoaded("Flight");
        var e = new Entity("Nozzle");
        e.transform.position = new System.Numerics.Vector3(10, 5, 0);
        // Turned a quarter: the object's width runs up the world's y axis.
        e.transform.rotation = 90;
        var spawner = new Entity("Smoke").AddComponent<Vyrn.World.ParticleSpawner>();
        spawner.effect = spawner.entity.AddComponent<ParticleRenderer>();
        var module = e.AddComponent<ParticleModule>();
        (module.particle, module.particleCount, module.velocityRange) = (spawner, 200, 4);
        module.Spawn();

        // The puff lands on the template's instance in the scene, not on the template.
        var puff = spawner.GetInstance().effect.buffer.live.ToArray();
        Assert.Equal(200, puff.Length);
        // After the quarter turn the wide spread of 1.3 lies along y and the thin one of 0.1 along
        // x. The speeds are bounded by the range of 4, with 0.7 of it along x.
        Assert.All(puff, p =>
        {
            Assert.InRange(p.position.X, 10 - 0.1f, 10 + 0.1f);
            Assert.InRange(p.position.Y, 5 - 1.3f, 5 + 1.3f);
            Assert.InRange(p.velocity.X, -0.7f * 4, 0.7f * 4);
            Assert.InRange(p.velocity.Y, -4f, 4f);
        });
        // The ranges above would also hold if the whole puff sat in the centre. A particle more
        // than 0.9 away shows that it really spreads.
        Assert.Contains(puff, p => MathF.Abs(p.position.Y - 5) > 0.9f);
    }

    [Fact]
    public void A_sound_without_play_on_start_is_silent_until_its_volume_changes_and_stops_at_zero()
    {
        AudioModule? module = null;
        using var t = new AudioTestScene(s =>
        {
            module = s.Create("Motor").AddComponent<AudioModule>();
            module.soundEffect = new SoundEffect(new Sound(AudioTestScene.Tone("hum", 1)));
            module.loop = true;
        });
        t.Seconds(0.1f);
        // Time has passed in the scene, yet no playback exists: starting the scene does not start
        // the sound.
        Assert.Null(module!.Playing);
        Assert.Empty(t.output.starts);

        module.volume.Value = 0.5f;
        Assert.True(module.Playing!.IsPlaying());
        Assert.Equal(0.5f, module.Playing.volume);
        module.volume.Value = 0;
        // Volume zero stops the playback but the module keeps its reference, so Playing can still
        // be asked here. Raising the volume starts the sound again.
        Assert.False(module.Playing.IsPlaying());
        module.volume.Value = 1;
        Assert.True(module.Playing.IsPlaying());
        // A restart may add another start to the output, so the clips are compared and not the
        // number of starts.
        Assert.Single(t.output.starts.Select(s => s.clip).Distinct());
    }

    [Fact]
    public void The_catalogue_refuses_a_layer_of_no_kind_and_a_strut_texture_that_is_all_border()
    {
        using var f = new LoaderFolder();
        // Lamp has a layer type the check refuses and Strut a texture whose borders, 0.5 and 0.5,
        // leave nothing to repeat. Shell is the control: it is built by the same helper and loads,
        // so the refusals come from the components and not from the surrounding definition.
        f.Picture("Part Textures/Textures/Grey.png")
            .File("Part Textures/Full.json", "{ \"colorTex\": { \"textures\": [ { \"texture\": \"Grey.png\", \"ideal\": 1 } ], " +
                "\"border_Bottom\": { \"uvSize\": 0.5 }, \"border_Top\": { \"uvSize\": 0.5 } } }")
            .File("Parts/Lamp.json", WithChild("Lamp", "{ \"component\": \"InteriorModule\", \"layerType\": 5 }"))
            .File("Parts/Shell.json", WithChild("Shell", "{ \"component\": \"InteriorModule\", \"layerType\": 1 }"))
            .File("Parts/Strut.json", WithChild("Strut", "{ \"component\": \"StrutTexModule\", \"reference\": { \"asset\": \"Part Textures/Full\" } }"));
        var loader = f.Loader();
        Assert.Equal(["Shell"], loader.parts.Keys);
        // One line for each refused part, and none for the one that loaded.
        Assert.Equal(2, f.lines.Count);
        Assert.Single(f.lines, l => l.Contains("Lamp.json") && l.Contains("layerType 5"));
        Assert.Single(f.lines, l => l.Contains("Strut.json") && l.Contains("borders fill it"));
    }

    /// <summary>
    /// Builds the smallest part definition these cases need, with the tested component on a child.
    /// The component text is pasted in unchanged, so it must be a complete JSON object.
    /// </summary>
    static string WithChild(string name, string component) =>
        "{ \"name\": \"" + name + "\", \"components\": [ { \"component\": \"Part\", \"variablesModule\": { \"ref\": \":VariablesModule\" }, " +
        "\"orientation\": { \"ref\": \":OrientationModule\" } }, { \"component\": \"VariablesModule\" }, { \"component\": \"OrientationModule\" } ], " +
        "\"children\": [ { \"name\": \"Layer\", \"components\": [ " + component + " ] } ] }";
}
