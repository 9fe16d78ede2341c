/*
 * Checks the export of a level to a binary glTF file, both from a level open in the engine and
 * through the --export-level command line. The scene tests launch a level, step one frame, write
 * the file to memory and parse it back with strict validation. They then compare it with the live
 * objects, so the engine has to stay open until the last assertion. Drawn picks the renderers the
 * file should hold, Mirror turns an engine position into the file's, and Pixels unpacks a written
 * PNG. The command-line tests look at the status, the messages and the files left in a temporary
 * directory.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using Zorv.App.Export;
using Zorv.FameWalk;
using Zorv.FameWalk.Content.Levels;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;
using EngineMaterial = Zorv.Platform.Rendering.Material;
using Door = Zorv.FameWalk.Run.Door;
using EngineMesh = Zorv.Platform.Rendering.Mesh;

namespace Zorv.App.Tests;

[Collection(EngineCollection.Name)]
public sealed class LevelExportTests : IDisposable
{
    private readonly TempDataDirectory _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Read back with validation, the file holds the level as the engine has it: every drawn object
    /// of the road and of the laid-out objects, in order, with its mesh placed where the engine
    /// draws it (X mirrored) and its material's colour, the pieces along the road by name, and no
    /// more meshes or materials than distinct ones drawn.
    /// </summary>
    [Theory]
    [InlineData("Level 1")]
    [InlineData("Level 2")]
    [InlineData("Level 10")]
    public void The_file_is_valid_gltf_holding_every_drawn_piece_of_the_level_where_the_engine_draws_it(string id)
    {
        using var engine = new EngineHost();
        // FindScene returns null when it finds the level and hands its scene index out. This game
        // object serves the lookup only; a second one is launched.
        Assert.Null(Program.FindScene(new FameWalkGame(), id, out int scene));
        engine.Host.Launch(new FameWalkGame(), scene);
        engine.Step();
        var stream = new MemoryStream();
        // The writer is kept because its count of drawn canvases goes into the expected number of
        // meshes below.
        GltfSceneWriter writer = LevelExport.FromScene(id);
        writer.WriteGlb(stream);
        ModelRoot model = ModelRoot.ParseGLB(stream.ToArray(), new ReadSettings { Validation = ValidationMode.Strict });

        LevelCreator creator = LevelCreator.Instance!;
        // Road first, then the laid-out objects: the loop below pairs renderers with nodes by
        // index, so this order must match the file's.
        List<MeshRenderer> drawn = Drawn(creator.roadGenerator!.SceneObject, creator.LevelParent!.SceneObject);
        // Canvas nodes carry meshes but come from no MeshRenderer, so they are left out here and
        // would upset the pairing otherwise.
        List<Node> nodes = [.. Node.Flatten(model.DefaultScene).Where(n => n.Mesh is not null && n.Name != GltfSceneWriter.CanvasNodeName)];
        Assert.Equal(drawn.Count, nodes.Count);
        for (int i = 0; i < drawn.Count; i++)
        {
            SceneObject obj = drawn[i].SceneObject;
            EngineMesh mesh = obj.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.Equal(obj.Name, nodes[i].Name);
            MeshPrimitive primitive = Assert.Single(nodes[i].Mesh.Primitives);
            Assert.Equal(mesh.VertexCount, primitive.GetVertexAccessor("POSITION").Count);
            // The integer division drops an unfinished last triangle: 8 indices count as 6.
            Assert.Equal(mesh.TriangleIndexCount / 3 * 3, primitive.GetIndices().Count);
            // Two of the mesh's vertices where the engine draws them: placement, turn and size all count.
            foreach (int v in new[] { 0, mesh.VertexCount - 1 })
            {
                Vector3 world = Mirror(obj.Transform.TransformPoint(mesh.Vertices[v]));
                Vector3 file = Vector3.Transform(primitive.GetVertexAccessor("POSITION").AsVector3Array()[v], nodes[i].WorldMatrix);
                Assert.True(Vector3.Distance(world, file) < 1e-3f, obj.Name + " vertex " + v + ": " + file + " in the file, " + world + " in the level");
            }
            // glTF holds the base colour factor in linear light, so the material's colour is
            // decoded before comparing.
            Vector4 colour = GltfSceneWriter.ToLinear(drawn[i].SharedMaterial!.Color);
            Vector4 written = (Vector4)primitive.Material.FindChannel("BaseColor")!.Value.Parameters[0].Value;
            Assert.True(Vector4.Distance(colour, written) < 1e-5f, obj.Name + ": colour " + written + ", material " + colour);
        }
        // Objects that share a material must share it in the file too: a copy for each object
        // would raise the second count, and merging different materials would lower it.
        Assert.Equal(drawn.Select(r => r.SharedMaterial).Distinct().Count(), nodes.Select(n => n.Mesh.Primitives[0].Material).Distinct().Count());
        // A glTF primitive carries its own material, so meshes are counted by pair of material and
        // mesh: one engine mesh drawn five times in two materials makes two. Each drawn canvas
        // adds one more.
        Assert.Equal(drawn.Select(r => (r.SharedMaterial, r.SceneObject.GetComponent<MeshFilter>()!.SharedMesh)).Distinct().Count() + writer.DrawnCanvases, model.LogicalMeshes.Count);

        // The pieces along the road that draw something, by name; the door rows one per dance.
        var pieces = new List<string>();
        Transform laid = creator.LevelParent!;
        for (int i = 0; i < laid.ChildCount; i++)
        {
            // A child with nothing drawn beneath it is expected to have no node in the file.
            if (Drawn(laid.GetChild(i).SceneObject).Count > 0) pieces.Add(laid.GetChild(i).SceneObject.Name);
        }
        Node objects = model.DefaultScene.VisualChildren.Single(n => n.Name == LevelCreator.LEVEL_PARENT_NAME);
        Assert.Equal(pieces, objects.VisualChildren.Select(n => n.Name));
        LevelScenes.Level level = LevelScenes.Levels.Single(l => l.Id == id);
        Assert.Equal(level.Dances.Length, pieces.Count(n => n == "Door Row"));
        Assert.Equal(level.WithArena, pieces.Contains("Battle Arena"));
    }

    /// <summary>
    /// The doors' signs (world-space canvases) are written as their canvases draw them: each corner
    /// where the engine draws it, its texture the engine's, read from the top row down.
    /// </summary>
    [Fact]
    public void The_door_signs_are_written_where_their_canvases_draw_them_with_their_textures()
    {
        using var engine = new EngineHost();
        ModelRoot model = ExportOpenedLevel(engine, "Level 2");

        var doors = new List<Door>();
        LevelCreator.Instance!.LevelParent!.SceneObject.GetComponentsInChildren(doors);
        List<Node> signs = [.. Node.Flatten(model.DefaultScene).Where(n => n.Name == GltfSceneWriter.CanvasNodeName)];
        // One sign for each door, in the same order, since the loop below pairs them by index.
        Assert.Equal(doors.Count, signs.Count);
        // Each dance has one row of two doors.
        Assert.Equal(LevelScenes.Levels[1].Dances.Length * 2, doors.Count);
        for (int i = 0; i < doors.Count; i++)
        {
            Canvas canvas = doors[i].Icon!.Canvas!.RootCanvas;
            // Found by reference to the root canvas. Single throws if the canvas was not drawn or
            // is listed twice.
            CanvasDrawData data = UiDrawList.Canvases.Single(d => ReferenceEquals(d.RootCanvas, canvas));
            string iconTexture = doors[i].Icon!.Sprite!.Texture.Name;
            // A sign's mesh may have other primitives, some without a texture, so the icon's is
            // recognised by its texture name, which must occur just once in the sign.
            MeshPrimitive icon = signs[i].Mesh.Primitives.Single(p => p.Material.FindChannel("BaseColor")!.Value.Texture?.PrimaryImage.Name == iconTexture);
            IList<Vector3> positions = icon.GetVertexAccessor("POSITION").AsVector3Array();
            IList<Vector2> uvs = icon.GetVertexAccessor("TEXCOORD_0").AsVector2Array();
            for (int v = 0; v < data.Vertices.Length; v++)
            {
                Vector3 world = Mirror(Vector3.Transform(data.Vertices[v].Position, data.CanvasToWorld));
                Vector3 file = Vector3.Transform(positions[v], signs[i].WorldMatrix);
                Assert.True(Vector3.Distance(world, file) < 1e-3f, "sign " + i + " vertex " + v + ": " + file + " in the file, " + world + " drawn");
                // glTF measures V from the top of the image and the engine from the bottom, so
                // 0.25 becomes 0.75.
                Assert.Equal(new Vector2(data.Vertices[v].Uv.X, 1f - data.Vertices[v].Uv.Y), uvs[v]);
            }
            Assert.Equal(doors[i].Icon!.Sprite!.Texture.Pixels, Pixels(icon.Material.FindChannel("BaseColor")!.Value.Texture.PrimaryImage.Content.Content.ToArray()));
        }
    }

    /// <summary>A viewer culls back faces: each written triangle must wind counter-clockwise about its outward normal, as glTF's faces do.</summary>
    [Fact]
    public void Triangles_face_the_way_their_normals_point()
    {
        using var engine = new EngineHost();
        ModelRoot model = ExportOpenedLevel(engine, "Level 2");

        int agree = 0, disagree = 0;
        foreach (MeshPrimitive primitive in model.LogicalMeshes.SelectMany(m => m.Primitives))
        {
            // Primitives written without normals have nothing to compare with.
            if (primitive.GetVertexAccessor("NORMAL") is not { } normalAccessor) continue;
            IList<Vector3> positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
            IList<Vector3> normals = normalAccessor.AsVector3Array();
            foreach ((int a, int b, int c) in primitive.GetTriangleIndices())
            {
                // The cross product of two edges points to the side from which a, b, c run
                // counter-clockwise: (0,0,0), (1,0,0), (0,1,0) gives (0,0,1).
                Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                // The length of the cross product is twice the area, so triangles under about 5e-7
                // square units are passed over: their direction is mostly rounding error.
                if (face.LengthSquared() < 1e-12f) continue;
                // Only the sign is used, so the summed corner normals need no scaling. A dot
                // product of exactly zero counts for neither side.
                float dot = Vector3.Dot(face, normals[a] + normals[b] + normals[c]);
                if (dot > 0f) agree++;
                else if (dot < 0f) disagree++;
            }
        }
        // Guards against a file with hardly any normals, and makes the allowance below at least
        // 10.
        Assert.True(agree > 1000, "only " + agree + " triangles with normals");
        // Sharp creases can tip a few smoothed normals; a mirrored winding would turn nearly all of them.
        Assert.True(disagree < agree / 100, disagree + " of " + (agree + disagree) + " triangles face away from their normals");
    }

    /// <summary>
    /// The rows cover both parts of the sRGB curve: 128/255 lies on the power part, while 10/255 is
    /// below 0.04045 and is simply divided by 12.92, giving 0.003035.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", 1f)]
    [InlineData("#000000", 0f)]
    [InlineData("#808080", 0.21586f)]
    [InlineData("#0A0A0A", 0.003035f)]
    public void Colours_are_decoded_from_srgb_so_a_viewer_shows_the_same_hex(string hex, float linear)
    {
        // Alpha is no light value and must pass through unchanged; decoded like the colours, 0.5
        // would come out near 0.214.
        Vector4 c = GltfSceneWriter.ToLinear(Color.FromHex(hex)!.Value with { A = 0.5f });
        Assert.Equal(new Vector4(linear, linear, linear, 0.5f), c, new Vector4Tolerance(1e-5f));
    }

    [Fact]
    public void An_export_from_the_command_line_writes_the_file_says_what_is_in_it_and_leaves_the_saves_alone()
    {
        // The out directory does not exist yet, so the export has to create it.
        string path = Path.Combine(_data.Path, "out", "level 3.glb");
        string saves = _data.File("saves");
        Directory.CreateDirectory(saves);
        (int status, string output, string errors) = CommandLineTests.Capture(() =>
            Program.Main(["--export-level", "level 3", path, "--data-dir", saves]));

        // Even with a data directory given, an export must leave no preferences, log or analytics
        // in it.
        Assert.Empty(Directory.GetFileSystemEntries(saves));

        Assert.Equal((ExitCodes.Ok, ""), (status, errors));
        // The argument was written in lower case; the message and the scene must use the level's
        // own name.
        Assert.Matches(@"^Level 3: \d+ drawn objects, 6 canvases, \d+ meshes, \d+ materials, \d+ bytes written to ", output);
        ModelRoot model = ModelRoot.Load(path, new ReadSettings { Validation = ValidationMode.Strict });
        Assert.Equal("Level 3", model.DefaultScene.Name);
        // The size in the message must be the real length of the file.
        Assert.Equal(new FileInfo(path).Length.ToString(), System.Text.RegularExpressions.Regex.Match(output, @"(\d+) bytes").Groups[1].Value);
    }

    /// <summary>
    /// Each expected text is only a part of the error output. The name in the .gltf row stands for
    /// the full path, which is put in before comparing.
    /// </summary>
    [Theory]
    [InlineData("Level 11", "level.glb", "Unknown level 'Level 11'; the levels are Level 1, Level 2, Level 3, Level 4, Level 5, Level 6, Level 7, Level 8, Level 9, Level 10.")]
    [InlineData("", "level.glb", "Unknown level ''")]
    [InlineData("Level 1", "level.gltf", "its file name ends in .glb, not 'level.gltf'.")]
    [InlineData("Level 1", null, "--export-level needs two values: ID FILE.glb.")]
    [InlineData("Level 1", "--headless", "--export-level needs two values: ID FILE.glb.")]
    public void A_wrong_level_or_file_exits_with_status_two_and_writes_nothing(string id, string? file, string expected)
    {
        // A null leaves the second value out altogether, and a text starting with a dash is passed
        // on as it is, so that an option stands where the file should be. Other names are placed
        // in the temporary directory, where a wrongly written file would be noticed.
        string? target = file is null || file.StartsWith('-') ? file : Path.Combine(_data.Path, file);
        string[] args = target is null ? ["--export-level", id] : ["--export-level", id, target];
        (int status, string output, string errors) = CommandLineTests.Capture(() => Program.Main(args));

        Assert.Equal((ExitCodes.Usage, ""), (status, output));
        Assert.Contains(expected.Replace("'level.gltf'", "'" + target + "'"), errors);
        Assert.Empty(Directory.GetFileSystemEntries(_data.Path));
    }

    [Theory]
    [InlineData("--bench", "engine")]
    [InlineData("--scene", "Level 2")]
    [InlineData("--script", "steps.txt")]
    public void An_export_runs_no_game_so_options_that_play_one_are_refused(string option, string value)
    {
        // Parse refuses by returning null with the reason in error. Nothing is run, so the files
        // named here need not exist.
        Assert.Null(CommandLine.Parse(["--export-level", "Level 1", "a.glb", option, value], out string? error));
        Assert.Contains("--export-level writes a file and runs no game", error);
    }

    /// <summary>
    /// Gathers the renderers of the roots one root after another. One counts as drawn when it is
    /// visible, has an engine material and has a mesh with vertices and at least one whole
    /// triangle; changing this rule changes what the export is held to.
    /// </summary>
    private static List<MeshRenderer> Drawn(params SceneObject[] roots)
    {
        var all = new List<MeshRenderer>();
        foreach (SceneObject root in roots) root.GetComponentsInChildren(all);
        return [.. all.Where(r => r.IsVisible && r.SharedMaterial is EngineMaterial && r.SceneObject.GetComponent<MeshFilter>()?.SharedMesh is { VertexCount: > 0, TriangleIndexCount: >= 3 })];
    }

    /// <summary>
    /// glTF is right-handed, and negating one axis turns handedness over. It also reverses the
    /// winding of triangles, which the test of facing guards.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>An 8-bit RGBA PNG's pixels, rows bottom first as the engine keeps them (unfiltered rows, as the writer makes them).</summary>
    private static byte[] Pixels(byte[] png)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        // The header chunk comes first: 8 bytes of signature, 4 of length and 4 of type put the
        // width at 16 and the height at 20, both big-endian.
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        // Bit depth 8 and colour type 6, which is RGBA; the 4 bytes per pixel below rest on this.
        Assert.Equal((8, 6), (png[24], png[25]));
        var idat = new MemoryStream();
        // A chunk is its length, type, data and checksum, so each step is 12 bytes plus the data:
        // the 13-byte header chunk takes the position from 8 to 33. Image data may be split over
        // several IDAT chunks that form one zlib stream, so they are joined before unpacking.
        for (int at = 8; at < png.Length;)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) == "IDAT") idat.Write(png, at + 8, length);
            at += 12 + length;
        }
        idat.Position = 0;
        var rows = new MemoryStream();
        using (var zlib = new System.IO.Compression.ZLibStream(idat, System.IO.Compression.CompressionMode.Decompress)) zlib.CopyTo(rows);
        byte[] raw = rows.ToArray();
        int stride = width * 4;
        // Each row has one filter byte ahead of its pixels.
        Assert.Equal((stride + 1) * height, raw.Length);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Filter 0 means the row is stored as it is; another filter would have to be undone
            // before the copy.
            Assert.Equal(0, raw[y * (stride + 1)]);
            // PNG rows run from the top, so the order is turned round: with a height of 4, row 0
            // goes to row 3.
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(pixels.AsSpan((height - 1 - y) * stride));
        }
        return pixels;
    }

    private sealed class Vector4Tolerance(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure it.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }

    /// <summary>Opens the level in the running engine and writes it as the export does, read back with strict validation.</summary>
    private static ModelRoot ExportOpenedLevel(EngineHost engine, string id)
    {
        Assert.Null(Program.FindScene(new FameWalkGame(), id, out int scene));
        engine.Host.Launch(new FameWalkGame(), scene);
        engine.Step();
        var stream = new MemoryStream();
        LevelExport.FromScene(id).WriteGlb(stream);
        return ModelRoot.ParseGLB(stream.ToArray(), new ReadSettings { Validation = ValidationMode.Strict });
    }
}
