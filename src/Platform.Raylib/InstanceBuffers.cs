using System.Numerics;
using Raylib_cs;

namespace Zorv.Platform.Raylib;

/// <summary>
/// GPU buffers of instance matrices, one filled per camera pass and used round-robin. raylib's
/// DrawMeshInstanced makes and deletes a buffer on every call, and a software GL driver waits
/// for the picture so far before it lets a buffer go: a frame of a few instanced draws stalled
/// several times. Here a pass uploads all its groups' matrices at once into a buffer last used
/// passes ago, and each group draws from its own stretch of it.
/// </summary>
internal sealed unsafe class InstanceBuffers : IDisposable
{
    /// <summary>Buffers in the ring: more than the passes a frame may hold in flight.</summary>
    public const int Ring = 4;

    private const int GlFloat = 0x1406;

    private readonly uint[] _ids = new uint[Ring];
    private readonly int[] _capacity = new int[Ring];
    private Matrix4x4[] _staging = new Matrix4x4[256];
    private int _current = -1;

    /// <summary>Lays out every group's transforms one after another and uploads them; returns where each group starts.</summary>
    public void Upload(IReadOnlyList<InstanceGroup> groups)
    {
        int total = 0;
        for (int i = 0; i < groups.Count; i++) total += groups[i].Count;
        if (total == 0) return;
        if (_staging.Length < total) _staging = new Matrix4x4[Math.Max(total, _staging.Length * 2)];
        int at = 0;
        for (int i = 0; i < groups.Count; i++)
        {
            InstanceGroup g = groups[i];
            Array.Copy(g.Transforms, 0, _staging, at, g.Count);
            g.BufferStart = at;
            at += g.Count;
        }

        _current = (_current + 1) % Ring;
        fixed (Matrix4x4* data = _staging)
        {
            if (_capacity[_current] < total)
            {
                if (_ids[_current] != 0) Rlgl.UnloadVertexBuffer(_ids[_current]);
                _capacity[_current] = _staging.Length;
                _ids[_current] = Rlgl.LoadVertexBuffer(data, _staging.Length * sizeof(Matrix4x4), true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_ids[_current], data, total * sizeof(Matrix4x4), 0);
            }
        }
    }

    /// <summary>
    /// Draws one chunk of a group's mesh for each of its instances with <paramref name="shader"/>
    /// (already holding the group's surface values), the instance matrices read from this pass's buffer.
    /// </summary>
    public void Draw(Raylib_cs.Mesh chunk, InstanceGroup group, Shader shader, uint texture)
    {
        Rlgl.EnableShader(shader.Id);
        // The model matrix comes per instance; mvp is view and projection alone, as raylib's instanced
        // draw sets it. rlgl's matrices map onto System.Numerics as they stand, for column vectors: projection times view.
        Matrix4x4 viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        int slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);

        Rlgl.EnableVertexArray(chunk.VaoId);
        Rlgl.EnableVertexBuffer(_ids[_current]);
        int attribute = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (int i = 0; i < 4; i++)
        {
            uint location = (uint)(attribute + i);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, sizeof(Matrix4x4), group.BufferStart * sizeof(Matrix4x4) + i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, chunk.TriangleCount * 3, null, group.Count);

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        for (int i = 0; i < Ring; i++)
        {
            if (_ids[i] != 0) Rlgl.UnloadVertexBuffer(_ids[i]);
            _ids[i] = 0;
            _capacity[i] = 0;
        }
    }
}
