/*
 * Builds a scene of a given size, draws it uncapped for a given time and prints its frame times,
 * allocations and written pixels as one JSON line, which Driver picks up from the child's output.
 * Run does the work and keeps its state in locals: it opens the window, loads shaders and meshes,
 * loops over frames and reports at the end. The window has to come first, since shaders, meshes
 * and the imported OpenGL query calls need its context. Percentile works on the sorted frame times
 * after the loop.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Outpost.Bench.FrameBench;

/// <summary>
/// The bare reference: a ground and OBJECTS−1 lit spheres sharing TRIANGLES between them, a sky quad, a fog and a
/// little UI, seen by a camera circling the field, drawn the plain way (sky first, then the ground, then the objects in
/// the order they were placed) with one draw per object or one instanced draw for all of them. It prints one JSON
/// line of frame times in the game's format.
/// </summary>
public static unsafe partial class ReferenceScene
{
    /// <summary>
    /// OpenGL's values for the query target and the result to fetch; BeginQuery and EndQuery must
    /// be given the same target.
    /// </summary>
    private const int SamplesPassed = 0x8914;
    private const int QueryResult = 0x8866;

    /// <summary>
    /// For one draw per object: the model matrix arrives as a uniform with each call. The world
    /// position is handed on because the fragment shader measures the fog distance from it.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here the model matrix is a per-instance attribute, so mvp carries just view and projection
    /// and is multiplied by it. Using its upper 3x3 part on the normals is correct as long as the
    /// transforms do not scale unevenly; Run makes pure translations.
    /// </summary>
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points away from the light, hence the minus sign. Fog starts at distance 100 and is
    /// complete at 300: at 200 the colour is half fog. Its end equals the far clip plane set in Run
    /// and its colour the bottom of the sky gradient, so the ground fades out before it is cut off.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = n.y >= 0.0 ? mix(vec3(0.47), vec3(0.59, 0.67, 0.77), n.y) : mix(vec3(0.47), vec3(0.29, 0.27, 0.24), -n.y);
            vec3 color = albedo.rgb * (ambient + vec3(1.0, 0.96, 0.9) * ndl);
            float d = distance(fragPosition, viewPos);
            float f = clamp((d - 100.0) / 200.0, 0.0, 1.0);
            finalColor = vec4(mix(color, vec3(0.75, 0.82, 0.9), f), albedo.a);
        }
        """;

    /// <summary>
    /// The corners are already in clip space, so no matrix is applied; z equal to w puts the quad
    /// at the far end of the depth range.
    /// </summary>
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    /// <summary>
    /// gl_FragCoord.y counts from the bottom, so the gradient starts there with the fog colour and
    /// turns bluer upwards.
    /// </summary>
    private const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        out vec4 finalColor;
        void main()
        {
            float y = gl_FragCoord.y / resolution.y;
            finalColor = vec4(mix(vec3(0.75, 0.82, 0.9), vec3(0.35, 0.55, 0.85), pow(y, 0.8)), 1.0);
        }
        """;

    public static int Run(bool instanced, int objects, int triangles, double seconds)
    {
        // One object is the ground, so two is the least that leaves a sphere; it also keeps the
        // division by objects - 1 below from failing on zero.
        objects = Math.Max(2, objects);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "FrameBench reference");
        // Zero means no frame cap, so the frame times show the work and not a limiter.
        Raylib.SetTargetFPS(0);
        var lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        var inst = Raylib.LoadShaderFromMemory(InstancedVertex, LitFragment);
        // raylib's instanced draw looks up the per-instance matrix attribute in the model matrix
        // slot, so the attribute's location has to be stored there.
        inst.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(inst, "instanceTransform");
        var sky = Raylib.LoadShaderFromMemory(SkyVertex, SkyFragment);
        var litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        var instMaterial = Raylib.LoadMaterialDefault();
        instMaterial.Shader = inst;
        instMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(170, 140, 110, 255);

        var ground = Raylib.GenMeshPlane(400, 400, 1, 1);
        // Shares the triangles left after the ground among the spheres. A sphere of side rings and
        // slices has roughly 2 * side * side triangles, hence the root of half the share: 62
        // objects and 67000 triangles give 1098 each and a side of 23. The lower bounds keep the
        // root's argument positive and the side at the 3 that a sphere mesh needs.
        var perObject = Math.Max(8, (triangles - ground.TriangleCount) / (objects - 1));
        var side = Math.Max(3, (int)MathF.Round(MathF.Sqrt(perObject / 2f)));
        var sphere = Raylib.GenMeshSphere(1.4f, side, side);
        var count = objects - 1;
        var transforms = new Matrix4x4[count];
        // Lays the spheres out row by row on a grid around the origin, 5 units apart. With 61
        // spheres there are 8 columns: sphere 0 lands at (-20, -20) and sphere 60, in column 4 of
        // row 7, at (0, 15). The height equals the radius, so they rest on the ground.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            var x = (i % columns - columns / 2f) * 5f;
            var z = (i / columns - columns / 2f) * 5f;
            // System.Numerics keeps a translation in the fourth row, raylib in the fourth column,
            // so the matrix is transposed.
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 1.4f, z));
        }
        var locLight = Raylib.GetShaderLocation(lit, "lightDir");
        var locView = Raylib.GetShaderLocation(lit, "viewPos");
        var locInstLight = Raylib.GetShaderLocation(inst, "lightDir");
        var locInstView = Raylib.GetShaderLocation(inst, "viewPos");
        var locResolution = Raylib.GetShaderLocation(sky, "resolution");
        var light = Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.3f));

        // The pixels the 3D view writes, as the game counts them: one query a frame, read a few frames later.
        var queries = new uint[4];
        // Pins the array while OpenGL writes the query ids into it.
        fixed (uint* ids = queries)
        {
            GenQueries(queries.Length, ids);
        }
        var queryFrame = 0L;
        var fragments = 0.0;
        var fragmentFrames = 0;
        // The capacity keeps the list from growing, and so from allocating inside the measured
        // span, up to 20000 samples.
        var frames = new List<double>(20000);
        var allocations = new List<long>(20000);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var camera = new Camera3D { Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective, Target = Vector3.Zero };
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The angle follows the clock, not the frame count, so slow and fast machines see the
            // same path: 0.2 radians a second, a full circle in about 31 s.
            var angle = (float)now * 0.2f;
            camera.Position = new Vector3(MathF.Sin(angle) * 30f, 7f, MathF.Cos(angle) * 30f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            // The four queries are used in turn: frame 4 fetches what frame 0 counted, then starts
            // the same query again. The result must be read before that restart discards it, and
            // asking sooner could make the CPU wait for the GPU.
            var query = queries[queryFrame % queries.Length];
            if (queryFrame >= queries.Length)
            {
                uint samples = 0;
                GetQueryObjectuiv(query, QueryResult, &samples);
                if (now > 2.0)
                {
                    fragments += samples;
                    fragmentFrames++;
                }
            }
            // Spans the sky and the 3D view and ends before the interface rectangles, so those are
            // not counted.
            BeginQuery(SamplesPassed, query);
            Raylib.SetShaderValue(sky, locResolution, new Vector2(1280, 720), ShaderUniformDataType.Vec2);
            Rlgl.DisableDepthMask();
            Raylib.BeginShaderMode(sky);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Vertex3f(-1f, -1f, 0f);
            Rlgl.Vertex3f(1f, -1f, 0f);
            Rlgl.Vertex3f(1f, 1f, 0f);
            Rlgl.Vertex3f(-1f, 1f, 0f);
            Rlgl.End();
            Raylib.EndShaderMode();
            // Rlgl gathers vertices and draws them later; the sky has to go out while depth writes
            // are still off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            // BeginMode3D builds its projection from these planes, so they must be set before it.
            Rlgl.SetClipPlanes(0.1, 300);
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(lit, locLight, light, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, locView, camera.Position, ShaderUniformDataType.Vec3);
            // The ground and the single spheres share this material, so the colour is set anew
            // before each use in every frame.
            litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(110, 150, 90, 255);
            Raylib.DrawMesh(ground, litMaterial, Matrix4x4.Identity);
            if (instanced)
            {
                Raylib.SetShaderValue(inst, locInstLight, light, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(inst, locInstView, camera.Position, ShaderUniformDataType.Vec3);
                Raylib.DrawMeshInstanced(sphere, instMaterial, transforms, count);
            }
            else
            {
                litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(170, 140, 110, 255);
                for (var i = 0; i < count; i++)
                {
                    Raylib.DrawMesh(sphere, litMaterial, transforms[i]);
                }
            }
            Raylib.EndMode3D();
            EndQuery(SamplesPassed);
            queryFrame++;
            Raylib.DrawRectangle(20, 20, 220, 40, new Color(0, 0, 0, 120));
            Raylib.DrawRectangle(1040, 20, 220, 40, new Color(0, 0, 0, 120));
            Raylib.DrawRectangle(20, 640, 120, 60, new Color(255, 255, 255, 90));
            Raylib.DrawText("00:42", 40, 28, 24, Color.White);
            Raylib.EndDrawing();
            var after = clock.Elapsed.TotalSeconds;
            // The first two seconds are warm-up and not recorded. A frame time runs from the end
            // of the previous frame to the end of this one, so last is updated during warm-up too.
            if (now > 2.0)
            {
                frames.Add(after - last);
                allocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            last = after;
        }
        Raylib.CloseWindow();
        frames.Sort();
        var inv = CultureInfo.InvariantCulture;
        // Counts the ground and the spheres, not the sky or the interface: instanced, that is one
        // draw for each of the two meshes.
        var drawCalls = instanced ? 2 : objects;
        var total = ground.TriangleCount + count * sphere.TriangleCount;
        // The keys must match those Driver.Add reads, and the line must start with the brace it
        // searches for. Seconds become milliseconds here; averages without samples are given as 0.
        Console.WriteLine(string.Format(inv,
            "{{\"frames\":{0},\"drawCallsMean\":{1},\"trianglesMean\":{2},\"fragmentsMean\":{6:0},\"frameMsMedian\":{3:0.###},\"frameMsP99\":{4:0.###},\"bytesPerFrameMean\":{5:0.##}}}",
            frames.Count, drawCalls, total, Percentile(frames, 0.5) * 1000, Percentile(frames, 0.99) * 1000,
            allocations.Count > 0 ? allocations.Average() : 0, fragmentFrames > 0 ? fragments / fragmentFrames : 0));
        return 0;
    }

    /// <summary>
    /// Nearest-rank percentile on a list that must already be sorted. With 5 samples, 0.5 picks
    /// index 2 and 0.99 index 4; with 4, the median is the lower of the middle two. An empty list
    /// gives 0.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>
    /// These imports bind to the Linux OpenGL library by name and act on the context current on the
    /// calling thread, so they work only between InitWindow and CloseWindow.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    private static partial void GenQueries(int count, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    private static partial void BeginQuery(int target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    private static partial void EndQuery(int target);

    /// <summary>
    /// Asking for the result blocks until the GPU has finished that query.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")]
    private static partial void GetQueryObjectuiv(uint id, int name, uint* value);
}
