/*
 * Turns passes, draw calls and blits into rlgl calls, making GPU copies of textures, render
 * targets, meshes and shader programs on first use and keeping them in dictionaries. A frame runs
 * BeginFrame, then BeginPass ahead of the Draw calls that depend on its target, viewport and
 * matrices, then EndFrame, which hands the GL state back to raylib. Draw picks a program through
 * PassOf, sets blend, depth and uniforms, binds textures and sends the geometry; Blit goes through
 * Draw with a single quad. The current and bound fields mirror the GL state so that repeated calls
 * can be skipped. New code that changes this state must update or forget the mirror too, or later
 * draws will skip calls they need.
 */
using System.Numerics;
using Raylib_cs;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using EColor = Vyrn.Engine.Color;
using ERenderTexture = Vyrn.Engine.Rendering.RenderTexture;
using Texture = Vyrn.Engine.Rendering.Texture;
using Texture2D = Vyrn.Engine.Rendering.Texture2D;
using Shader = Vyrn.Engine.Rendering.Shader;
using Material = Vyrn.Engine.Rendering.Material;
using Mesh = Vyrn.Engine.Rendering.Mesh;
using BlendMode = Vyrn.Engine.Rendering.BlendMode;
using DrawCall = Vyrn.Engine.Rendering.DrawCall;

namespace Vyrn.Desktop;

/// <summary>
/// Draws the engine's render model with rlgl: our own vertex arrays and GLSL 330 programs with named uniforms,
/// render targets as framebuffers, textures uploaded when their version changes. Called on the main thread
/// between Raylib's BeginDrawing and EndDrawing.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    const int TexMagFilter = 0x2800, TexMinFilter = 0x2801, TexWrapS = 0x2802, TexWrapT = 0x2803;
    const int Nearest = 0x2600, Linear = 0x2601, Repeat = 0x2901, ClampToEdge = 0x812F, MirroredRepeat = 0x8370;
    const int NearestMipmapNearest = 0x2700, LinearMipmapNearest = 0x2701, LinearMipmapLinear = 0x2703;
    const int UniformFloat = 0, UniformVec4 = 3, UniformInt = 4;

    /// <summary>
    /// The GPU copy of one Texture2D. TextureId uploads again whenever version differs from the
    /// texture's own; id 0 means no GL texture exists yet, so there is nothing to update in place
    /// or unload.
    /// </summary>
    sealed class GlTexture
    {
        public uint id;
        public int version = -1, width, height, mipmaps = 1;
    }

    readonly Dictionary<Texture2D, GlTexture> textures = new();
    readonly Dictionary<ERenderTexture, Raylib_cs.RenderTexture2D> targets = new();
    readonly Dictionary<Mesh, GlMesh> meshes = new();
    /// <summary>
    /// A null value records a pass that failed to compile, so it is not compiled again on each
    /// draw.
    /// </summary>
    readonly Dictionary<ShaderPass, GlProgram?> programs = new();
    /// <summary>
    /// Keyed by shader name, not by pass, so a shader with several failing passes is logged once.
    /// </summary>
    readonly HashSet<string> reportedFailures = new();
    readonly GlStream stream = new();
    readonly GlKeptGeometry kept = new();
    readonly int mainTexId = Shader.PropertyToID("_MainTex");
    Matrix4x4 viewProjection = Matrix4x4.Identity;
    /// <summary>
    /// Null means the screen.
    /// </summary>
    ERenderTexture? currentTarget;
    /// <summary>
    /// Null means unknown, which makes the next SetBlend issue its calls whatever the mode.
    /// </summary>
    BlendMode? currentBlend;

    // What this backend last set and nothing has changed since, so a draw skips the calls that would change nothing
    // (the software drivers pay for each one): the program, the depth test, the active unit and the textures bound
    // to each unit. Forgotten whenever raylib draws out its own batch (which unbinds the program) or a texture is
    // made, filled or freed (which binds and unbinds on the active unit).
    const uint UnknownTexture = uint.MaxValue;
    /// <summary>
    /// Unit 0 is kept for the main texture, which leaves seven for other texture properties;
    /// SetValue leaves out those beyond.
    /// </summary>
    const int TextureUnits = 8;
    /// <summary>
    /// The texture id per unit: 0 for an empty unit, UnknownTexture for one that must be bound
    /// again before use.
    /// </summary>
    readonly uint[] boundTextures = new uint[TextureUnits];
    uint currentProgram;
    bool? depthTest;
    int activeSlot = -1;

    public (int width, int height) screenSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public int drawCallsThisFrame { get; private set; }

    public void BeginFrame()
    {
        drawCallsThisFrame = 0;
        // Whatever raylib has batched is drawn out first, as it would otherwise be drawn with the
        // state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        currentBlend = null;
        ForgetState();
        // Attributes a vertex array lacks read these values; they belong to the context, not to an array.
        GlMesh.SetAttributeDefaults();
    }

    /// <summary>
    /// Makes the next draw set the program and depth test and select its unit again. The bound
    /// textures and the blend mode are not covered; callers that disturb those must forget them
    /// separately.
    /// </summary>
    void ForgetState()
    {
        currentProgram = 0;
        depthTest = null;
        activeSlot = -1;
    }

    public void BeginPass(ERenderTexture? target, Vyrn.Engine.Rect viewport, CameraClearFlags clear, EColor clearColor, Matrix4x4 view, Matrix4x4 projection)
    {
        BindTarget(target);
        SetViewport(target, viewport);
        // Matrices here work on row vectors, so the order is model, view, projection. Draw puts
        // the model in front and transposes on upload, because raylib expects the translation in
        // the last column.
        viewProjection = view * projection;
        if (clear == CameraClearFlags.Nothing) return;
        // A clear ignores the viewport but obeys the scissor, so without this a camera covering
        // part of the target would wipe the rest of it.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)viewport.x, (int)viewport.y, (int)viewport.width, (int)viewport.height);
        var (r, g, b, a) = clearColor.ToBytes();
        if (clear == CameraClearFlags.SolidColor) Rlgl.ClearColor(r, g, b, a);
        // A depth-only clear must leave the colour of the cameras drawn before alone.
        if (clear == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (clear == CameraClearFlags.Depth) Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    public void Draw(in DrawCall call)
    {
        var material = call.material;
        var pass = PassOf(material.shader, call.pass, out var program);
        // Null only when the fallback shader failed as well; the call is then dropped and not
        // counted.
        if (program == null) return;
        // A change of blend mode makes raylib draw out its own batch, which leaves no shader bound: set it first.
        SetBlend(pass.blend);
        if (currentProgram != program.id)
        {
            Rlgl.EnableShader(program.id);
            currentProgram = program.id;
        }
        if (depthTest != pass.depthTest)
        {
            if (pass.depthTest) Rlgl.EnableDepthTest();
            else Rlgl.DisableDepthTest();
            depthTest = pass.depthTest;
        }
        // Sizes are held at zero or more, since GL rejects a negative scissor size. An empty clip
        // therefore draws nothing.
        if (call.scissor is { } clip)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)clip.x, (int)clip.y, Math.Max(0, (int)clip.width), Math.Max(0, (int)clip.height));
        }
        var mvp = call.model * viewProjection;
        // A location below zero means the program has no such uniform, so nothing is compared or
        // sent. The same holds for the two uniforms below.
        if (program.mvpLocation >= 0 && program.Changes(program.mvpLocation, mvp)) Rlgl.SetUniformMatrix(program.mvpLocation, Matrix4x4.Transpose(mvp));
        if (program.modelLocation >= 0 && program.Changes(program.modelLocation, call.model)) Rlgl.SetUniformMatrix(program.modelLocation, Matrix4x4.Transpose(call.model));
        if (program.timeLocation >= 0 && program.Changes(program.timeLocation, new Vector4(Time.time, 0, 0, 0)))
        {
            float t = Time.time;
            Rlgl.SetUniform(program.timeLocation, &t, UniformFloat, 1);
        }
        BindProperties(program, material.properties, call.block, call.mainTexture);

        // A mesh takes precedence over geometry. Geometry marked as kept is tried in the kept
        // buffers first; the empty body means TryDraw has already drawn it, and a false result
        // falls through to the stream.
        if (call.mesh != null) MeshFor(call.mesh).Draw(call.subMesh);
        else if (call.geometry is { keptBetweenFrames: true } g && kept.TryDraw(g, call.indexStart, call.indexCount)) { }
        else if (call.geometry != null) stream.Draw(call.geometry, call.vertexStart, call.vertexCount, call.indexStart, call.indexCount);

        // Turned off again so that the clip does not cut the draws that follow.
        if (call.scissor != null) Rlgl.DisableScissorTest();
        drawCallsThisFrame++;
    }

    /// <summary>
    /// Leaves the destination bound and its viewport set; only the view-projection matrix is put
    /// back. Draws meant for another target need a new BeginPass.
    /// </summary>
    public void Blit(Texture source, ERenderTexture? destination, Material? material, int pass, Vyrn.Engine.Rect viewport)
    {
        BindTarget(destination);
        SetViewport(destination, viewport);
        var blitMaterial = material ?? BlitMaterial();
        // Draw reads the matrix from the field, so it is swapped for this one call. The blit
        // matrix maps x to 2x - 1: 0 becomes -1 and 1 becomes 1, so the unit quad fills the
        // viewport exactly.
        var previous = viewProjection;
        // Positions 0..1 across the destination; a row-vector matrix to clip space.
        viewProjection = new Matrix4x4(2, 0, 0, 0, 0, 2, 0, 0, 0, 0, 1, 0, -1, -1, 0, 1);
        var g = quad;
        g.Clear();
        g.AddQuad(new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 0), new(1, 0), new(1, 1), new(0, 1), 0xFFFFFFFFu);
        Draw(new DrawCall
        {
            geometry = g, vertexStart = 0, vertexCount = 4, indexStart = 0, indexCount = 6,
            model = Matrix4x4.Identity, material = blitMaterial, pass = pass, mainTexture = source,
        });
        viewProjection = previous;
    }

    /// <summary>
    /// Refilled by each Blit, so its contents last only for one call.
    /// </summary>
    readonly GeometryBuffer quad = new();
    Material? blitMaterial;
    Material BlitMaterial() => blitMaterial ??= new Material(Shader.Find("Blit") ?? Shader.fallback) { name = "Blit" };

    /// <summary>
    /// Returns RGBA bytes with the bottom row first, y counting up from the bottom for both the
    /// screen and render textures. Pixels outside the source stay zero.
    /// </summary>
    public byte[] ReadPixels(ERenderTexture? source, int x, int y, int width, int height)
    {
        var result = new byte[width * height * 4];
        if (width <= 0 || height <= 0) return result;
        Rlgl.DrawRenderBatchActive();
        ForgetState();
        // ForgetState has just cleared the active unit, so this marks all units unknown. Reading a
        // texture back binds it on whichever unit is active.
        ForgetTextureOfActiveUnit();
        if (source == null)
        {
            int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
            var p = Rlgl.ReadScreenPixels(sw, sh); // top row first
            // The buffer is native memory that the garbage collector does not know of, so it is
            // freed even if the copy throws.
            try { CopyRect(p, sw, sh, topDown: true, x, y, width, height, result); }
            finally { Raylib.MemFree(p); }
            return result;
        }
        var rt = TargetFor(source);
        var pixels = (byte*)Rlgl.ReadTexturePixels(rt.Texture.Id, source.width, source.height, PixelFormat.UncompressedR8G8B8A8);
        try { CopyRect(pixels, source.width, source.height, topDown: false, x, y, width, height, result); }
        finally { Raylib.MemFree(pixels); }
        return result;
    }

    /// <summary>
    /// Copies a rectangle given in bottom-up coordinates. For a top-down source the row is flipped:
    /// with h = 100, sy = 0 reads memory row 99.
    /// </summary>
    static void CopyRect(byte* src, int w, int h, bool topDown, int x, int y, int width, int height, byte[] dst)
    {
        for (int row = 0; row < height; row++)
        {
            int sy = y + row;
            // As an unsigned number a negative row becomes huge, so one comparison rejects both
            // ends of the range. Columns are tested the same way below.
            if ((uint)sy >= (uint)h) continue;
            int memRow = topDown ? h - 1 - sy : sy;
            for (int col = 0; col < width; col++)
            {
                int sx = x + col;
                if ((uint)sx >= (uint)w) continue;
                byte* s = src + (memRow * w + sx) * 4;
                int d = (row * width + col) * 4;
                dst[d] = s[0]; dst[d + 1] = s[1]; dst[d + 2] = s[2]; dst[d + 3] = s[3];
            }
        }
    }

    public void Release(Texture texture)
    {
        // A freed name may come back for a new texture, so no unit is taken to hold it any more.
        Array.Fill(boundTextures, UnknownTexture);
        // A texture that was never drawn has no entry here, and releasing it does nothing.
        if (texture is Texture2D t && textures.Remove(t, out var gl)) Rlgl.UnloadTexture(gl.id);
        if (texture is ERenderTexture rt && targets.Remove(rt, out var target)) Raylib.UnloadRenderTexture(target);
    }

    public void Release(Mesh mesh)
    {
        if (meshes.Remove(mesh, out var gl)) gl.Unload();
    }

    public void EndFrame()
    {
        kept.EndFrame();
        // Binding the screen also draws out raylib's batch, even when the screen was already
        // current. The calls after it restore what raylib's own drawing expects: no program, empty
        // units, alpha blending, no depth test, culling on and a full viewport.
        BindTarget(null);
        UnbindTextures();
        Rlgl.DisableShader();
        ForgetState();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Finds the pass to draw with and its program. The index is clamped, so with two passes 5
    /// gives pass 1 and -1 gives pass 0; the shader needs at least one pass. When the program is
    /// missing the fallback's pass is returned with its program, so that blend and depth settings
    /// match the shader really used.
    /// </summary>
    ShaderPass PassOf(Shader shader, int index, out GlProgram? program)
    {
        var pass = shader.passes[Math.Clamp(index, 0, shader.passCount - 1)];
        program = ProgramFor(pass, shader.name);
        if (program != null) return pass;
        var fallback = Shader.fallback.passes[0];
        program = ProgramFor(fallback, Shader.fallback.name);
        return fallback;
    }

    GlProgram? ProgramFor(ShaderPass pass, string name)
    {
        if (programs.TryGetValue(pass, out var p)) return p;
        // Emptying the kept messages first makes Since return only what this compile produced.
        RaylibLog.MarkStart();
        p = GlProgram.Compile(pass);
        if (p == null)
        {
            var words = string.Join("\n", RaylibLog.Since());
            pass.compileError = words.Length > 0 ? words : "did not compile";
            if (reportedFailures.Add(name))
                Log.Error($"Shader '{name}' did not compile; drawing with '{Shader.FallbackName}' instead.\n{pass.compileError}");
        }
        programs[pass] = p;
        return p;
    }

    /// <summary>
    /// The main texture is taken from the draw call, then the block, then the material, and is
    /// white if all three give null. Other textures take units from 1 upwards in the order they are
    /// met.
    /// </summary>
    void BindProperties(GlProgram program, ShaderProperties material, ShaderProperties? block, Texture? mainTexture)
    {
        int slot = 0;
        // Unit 0 is always the main texture, so shaders that sample it without a property still see one.
        var main = mainTexture;
        if (main == null && block != null && block.TryGet(mainTexId, out var bm)) main = bm.texture;
        if (main == null && material.TryGet(mainTexId, out var mm)) main = mm.texture;
        BindTexture(0, main ?? Texture2D.white);
        int mainLoc = program.Location(mainTexId);
        // The zero vector stands for unit 0 here; sampler uniforms hold a unit number, not a
        // texture id.
        if (mainLoc >= 0 && program.Changes(mainLoc, Vector4.Zero)) { int zero = 0; Rlgl.SetUniform(mainLoc, &zero, UniformInt, 1); }
        slot = 1;

        foreach (var (id, value) in material)
        {
            // The block overrides the material. Skipping the value here, rather than overwriting
            // it later, saves an upload and a texture unit.
            if (block != null && block.HasProperty(id)) continue;
            slot = SetValue(program, id, value, slot);
        }
        if (block != null)
            foreach (var (id, value) in block) slot = SetValue(program, id, value, slot);
    }

    /// <summary>
    /// Sends one property and returns the next free unit. Only a texture that the program samples
    /// uses one up, so properties unknown to the program cost nothing.
    /// </summary>
    int SetValue(GlProgram program, int id, ShaderValue value, int slot)
    {
        if (id == mainTexId) return slot;
        int loc = program.Location(id);
        if (loc < 0) return slot;
        switch (value.kind)
        {
            case ShaderPropertyKind.Float:
            {
                float f = value.vector.X;
                if (program.Changes(loc, new Vector4(f, 0, 0, 0))) Rlgl.SetUniform(loc, &f, UniformFloat, 1);
                break;
            }
            case ShaderPropertyKind.Vector:
            case ShaderPropertyKind.Color:
            {
                var v = value.vector;
                if (program.Changes(loc, v)) Rlgl.SetUniform(loc, &v, UniformVec4, 1);
                break;
            }
            case ShaderPropertyKind.Matrix:
                if (program.Changes(loc, value.matrix)) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(value.matrix));
                break;
            case ShaderPropertyKind.Texture:
            {
                if (slot >= TextureUnits) return slot;
                BindTexture(slot, value.texture ?? Texture2D.white);
                int s = slot;
                if (program.Changes(loc, new Vector4(s, 0, 0, 0))) Rlgl.SetUniform(loc, &s, UniformInt, 1);
                return slot + 1;
            }
        }
        return slot;
    }

    void BindTexture(int slot, Texture texture)
    {
        SelectUnit(slot);
        // Made or refreshed first: that binds and unbinds on the active unit.
        var id = TextureId(texture);
        // If TextureId touched GL it has marked this unit unknown, so the test fails and the
        // texture is bound again. Render textures take that path each time.
        if (boundTextures[slot] == id) return;
        Rlgl.EnableTexture(id);
        boundTextures[slot] = id;
    }

    void SelectUnit(int slot)
    {
        if (activeSlot == slot) return;
        Rlgl.ActiveTextureSlot(slot);
        activeSlot = slot;
    }

    /// <summary>
    /// With no known active unit, any of them may have been disturbed, so all are marked unknown.
    /// </summary>
    void ForgetTextureOfActiveUnit()
    {
        if (activeSlot >= 0) boundTextures[activeSlot] = UnknownTexture;
        else Array.Fill(boundTextures, UnknownTexture);
    }

    // Leaves every unit empty, as raylib's own drawing expects.
    void UnbindTextures()
    {
        // Unknown units are not 0, so they are emptied as well.
        for (int i = TextureUnits - 1; i >= 0; i--)
        {
            if (boundTextures[i] == 0) continue;
            SelectUnit(i);
            Rlgl.DisableTexture();
            boundTextures[i] = 0;
        }
        SelectUnit(0);
    }

    /// <summary>
    /// Gives the GL id, creating or refreshing the GPU copy if needed. A destroyed texture is
    /// replaced by white. The caller must have selected the unit it wants, since an upload binds
    /// there.
    /// </summary>
    uint TextureId(Texture texture)
    {
        if (texture.isDestroyed) texture = Texture2D.white;
        if (texture is ERenderTexture rt)
        {
            var target = TargetFor(rt);
            ForgetTextureOfActiveUnit();
            // Render textures have no version check here, so their filter and wrap modes are
            // applied at each use. A Texture2D gets them only along with an upload.
            ApplySampling(target.Texture.Id, rt);
            return target.Texture.Id;
        }
        var t = (Texture2D)texture;
        if (!textures.TryGetValue(t, out var gl)) textures[t] = gl = new GlTexture();
        if (gl.version == t.version) return gl.id;
        ForgetTextureOfActiveUnit();
        var pixels = t.uploadPixels;
        fixed (byte* p = pixels)
        {
            // The same size lets the storage be refilled and keeps the id; a changed size needs a
            // new texture.
            if (gl.id != 0 && gl.width == t.width && gl.height == t.height)
                Rlgl.UpdateTexture(gl.id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, p);
            else
            {
                if (gl.id != 0) Rlgl.UnloadTexture(gl.id);
                gl.id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                gl.width = t.width;
                gl.height = t.height;
            }
        }
        // An upload fills only the full-size level, so the smaller ones are rebuilt after each
        // one. GenTextureMipmaps writes the number of levels back.
        if (t.mipmaps && t.width > 1 && t.height > 1)
        {
            int levels = 1;
            Rlgl.GenTextureMipmaps(gl.id, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, &levels);
            gl.mipmaps = levels;
        }
        else gl.mipmaps = 1;
        ApplySampling(gl.id, t, gl.mipmaps > 1);
        // Set last, so an upload that throws is tried again at the next use.
        gl.version = t.version;
        return gl.id;
    }

    static void ApplySampling(uint id, Texture t, bool mipmapped = false)
    {
        int filter = t.filterMode == FilterMode.Point ? Nearest : Linear;
        // Far-away textures read their smaller copies, so planets and stars do not shimmer when zoomed out.
        int minFilter = !mipmapped ? filter : t.filterMode switch
        {
            FilterMode.Point => NearestMipmapNearest,
            FilterMode.Bilinear => LinearMipmapNearest,
            _ => LinearMipmapLinear,
        };
        Rlgl.TextureParameters(id, TexMagFilter, filter);
        // Only minification may name a mipmap filter; GL does not accept one for magnification.
        Rlgl.TextureParameters(id, TexMinFilter, minFilter);
        Rlgl.TextureParameters(id, TexWrapS, Wrap(t.wrapModeU));
        Rlgl.TextureParameters(id, TexWrapT, Wrap(t.wrapModeV));
    }

    static int Wrap(TextureWrapMode m) => m switch
    {
        TextureWrapMode.Clamp => ClampToEdge,
        TextureWrapMode.Mirror => MirroredRepeat,
        _ => Repeat,
    };

    /// <summary>
    /// The size is read once, when the target is first needed; the GL copy then stays until Release
    /// or Dispose.
    /// </summary>
    Raylib_cs.RenderTexture2D TargetFor(ERenderTexture rt)
    {
        if (targets.TryGetValue(rt, out var t)) return t;
        ForgetTextureOfActiveUnit();
        t = Raylib.LoadRenderTexture(rt.width, rt.height);
        targets[rt] = t;
        return t;
    }

    GlMesh MeshFor(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gl)) meshes[mesh] = gl = new GlMesh();
        if (gl.version != mesh.version) gl.Upload(mesh);
        return gl;
    }

    void BindTarget(ERenderTexture? target)
    {
        if (target is { isDestroyed: true }) target = null;
        // Only a render texture returns early. The screen is bound again each time, which also
        // flushes the batch and forgets the state.
        if (target == currentTarget && target != null) return;
        // No texture stays bound while its own frame buffer is drawn into.
        if (target != currentTarget) UnbindTextures();
        // Pending raylib drawing belongs to the old target, so it must go out before the frame
        // buffer changes.
        Rlgl.DrawRenderBatchActive();
        ForgetState();
        if (target == null) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(TargetFor(target).Id);
        currentTarget = target;
    }

    /// <summary>
    /// Fractions are cut off, and each side is held to at least one pixel.
    /// </summary>
    static void SetViewport(ERenderTexture? target, Vyrn.Engine.Rect viewport) =>
        Rlgl.Viewport((int)viewport.x, (int)viewport.y, Math.Max(1, (int)viewport.width), Math.Max(1, (int)viewport.height));

    void SetBlend(BlendMode mode)
    {
        if (currentBlend == mode) return;
        currentBlend = mode;
        // Raylib draws out its own batch on a change of blend mode, which leaves no program bound.
        currentProgram = 0;
        // Opaque only switches blending off, so the other modes must switch it on again before
        // choosing their factors.
        if (mode == BlendMode.Opaque) { Rlgl.DisableColorBlend(); return; }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(mode switch
        {
            BlendMode.Additive => Raylib_cs.BlendMode.Additive,
            BlendMode.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
            BlendMode.Multiply => Raylib_cs.BlendMode.Multiplied,
            _ => Raylib_cs.BlendMode.Alpha,
        });
    }

    /// <summary>
    /// Must run while the GL context still exists. Clearing the dictionaries keeps a second call
    /// from freeing their contents twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in textures.Values) Rlgl.UnloadTexture(t.id);
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t);
        foreach (var m in meshes.Values) m.Unload();
        foreach (var p in programs.Values) p?.Unload();
        stream.Unload();
        kept.Unload();
        textures.Clear(); targets.Clear(); meshes.Clear(); programs.Clear();
    }
}
