using Raylib_cs;

namespace RovivSlice.Engine;

/// <summary>
/// Triangles go to the GPU as vertex arrays: a batch of quads is one upload, then one draw per run of quads that
/// share a texture, with the bound shader and raylib's own projection. Raylib's batch keeps only what raylib draws
/// itself (lines, its font, rectangles); the two take turns, so everything lands in the order it was drawn.
/// </summary>
internal sealed unsafe partial class RaylibGraphics
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // Where raylib binds its shaders' inputs, whichever shader it is.
    const uint PositionAttribute = 0, TexCoordAttribute = 1, ColorAttribute = 3;

    readonly QuadBatch m_batch = new();
    uint m_vertexArray, m_vertexBuffer, m_indexBuffer;
    bool m_raylibPending;

    void LoadBatch()
    {
        int stride = sizeof(Vertex2D);
        m_vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m_vertexArray);
        m_vertexBuffer = Rlgl.LoadVertexBuffer(null, QuadBatch.Capacity * 4 * stride, true);
        Rlgl.SetVertexAttribute(PositionAttribute, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, stride, sizeof(System.Numerics.Vector2));
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, stride, 2 * sizeof(System.Numerics.Vector2));
        Rlgl.EnableVertexAttribute(ColorAttribute);
        // Every batch is quads, so one index list serves them all.
        var indices = QuadBatch.QuadIndices();
        fixed (ushort* p = indices) m_indexBuffer = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    void UnloadBatch()
    {
        if (m_vertexArray == 0) return;
        Rlgl.UnloadVertexArray(m_vertexArray);
        Rlgl.UnloadVertexBuffer(m_vertexBuffer);
        Rlgl.UnloadVertexBuffer(m_indexBuffer);
        m_vertexArray = m_vertexBuffer = m_indexBuffer = 0;
    }

    /// <summary>Sends what is held back: the quads, or what raylib drew since them (only one of the two holds anything).</summary>
    void SendPending()
    {
        SendQuads();
        SendRaylibBatch();
    }

    void SendRaylibBatch()
    {
        if (!m_raylibPending) return;
        Rlgl.DrawRenderBatchActive();
        m_raylibPending = false;
    }

    /// <summary>One upload of the batched quads, then one draw for each run of a texture.</summary>
    void SendQuads()
    {
        if (m_batch.QuadCount == 0) return;
        fixed (Vertex2D* v = m_batch.Storage) Rlgl.UpdateVertexBuffer(m_vertexBuffer, v, m_batch.QuadCount * 4 * sizeof(Vertex2D), 0);

        uint program;
        int mvp;
        if (m_boundShader >= 0 && m_shaderValid[m_boundShader])
        {
            var s = m_shaders[m_boundShader];
            program = s.Id;
            mvp = s.Locs[(int)ShaderLocationIndex.MatrixMvp];
        }
        else
        {
            // Raylib's own shader tints by a colour that its batch sets each time; here it is left plain.
            program = Rlgl.GetShaderIdDefault();
            var locs = Rlgl.GetShaderLocsDefault();
            mvp = locs[(int)ShaderLocationIndex.MatrixMvp];
            var white = new System.Numerics.Vector4(1f);
            Rlgl.EnableShader(program);
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        }
        Rlgl.EnableShader(program);
        // Raylib's order: the modelview, then the projection.
        Rlgl.SetUniformMatrix(mvp, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        Rlgl.EnableVertexArray(m_vertexArray);
        Rlgl.ActiveTextureSlot(0);
        for (int r = 0; r < m_batch.RunCount; r++)
        {
            int quads = m_batch.RunLength(r);
            if (quads == 0) continue;
            Rlgl.EnableTexture(m_batch.RunTexture(r));
            Rlgl.DrawVertexArrayElements(m_batch.RunStart(r) * 6, quads * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        m_batch.Clear();
    }
}
