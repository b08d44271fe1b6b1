using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace RingToss.Engine.RaylibHost.Rendering;

/// <summary>
/// Draws uploaded meshes one after another, binding a program and a texture only when they change and leaving them
/// bound until <see cref="End"/>. Raylib's DrawMesh binds the program, the texture and the vertex array before each
/// draw and unbinds all three after it, which a driver may take as state to validate again at the next draw (under
/// llvmpipe, which validates lazily, it was worth 0-3 % of the scene's main-thread time). The uniforms set are those
/// the scene shader's programs read (mvp, matModel, matNormal, colDiffuse); the texture goes to unit 0, where the
/// programs' sampler points.
/// Between <see cref="Begin"/> and <see cref="End"/> nothing else may bind a texture or a vertex array, and a program
/// only the one the next draw is given (the scene shader does, to set its uniforms).
/// </summary>
internal sealed unsafe class MeshDraw
{
    private uint _program, _texture;
    private Matrix4x4 _viewProjection;

    /// <summary>Starts a run of draws under the current 3D view (inside the camera's 3D mode).</summary>
    public void Begin()
    {
        // Raylib's matrices are the transposes of System.Numerics' (column vectors against row vectors).
        _viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        _program = 0;
        _texture = 0;
    }

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="world"/> (System.Numerics' convention).</summary>
    public void Draw(RlMesh mesh, Shader shader, Texture2D texture, RlColor colour, in Matrix4x4 world)
    {
        var locs = shader.Locs;
        if (shader.Id != _program)
        {
            Rlgl.EnableShader(shader.Id);
            _program = shader.Id;
        }
        if (texture.Id != _texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture.Id);
            _texture = texture.Id;
        }
        var loc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (loc >= 0)
        {
            var c = new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f;
            Rlgl.SetUniform(loc, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        loc = locs[(int)ShaderLocationIndex.MatrixModel];
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(world));
        loc = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (loc >= 0)
        {
            // The inverse transpose, transposed once more for Raylib's layout. A flat (zero-scale) mesh has no area
            // to shade, so a failed inversion draws nothing wrong.
            Matrix4x4.Invert(world, out var inverse);
            Rlgl.SetUniformMatrix(loc, inverse);
        }
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(world * _viewProjection));
        Rlgl.EnableVertexArray(mesh.VaoId);   // OpenGL 3.3 always has vertex arrays; Raylib made one per mesh
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Unbinds what the draws left bound, as Raylib expects to find it.</summary>
    public void End()
    {
        if (_program == 0) return;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _program = 0;
        _texture = 0;
    }
}
