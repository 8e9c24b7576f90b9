using System.Numerics;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// Indexed unit meshes centred on the origin (extent 1 on every axis). Shared corners are shaded
/// once, which keeps software GL fast with hundreds of round things on the map.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Sphere(int rings, int slices)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= slices; s++)
            {
                var theta = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * 0.5f);
                normals.Add(n);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (r * (slices + 1)) + s;
                var b = a + slices + 1;
                // At the poles one of the quad's two triangles has no area; leaving it out spares
                // the rasteriser its setup.
                if (r > 0)
                {
                    indices.AddRange([a, b, a + 1]);
                }
                if (r < rings - 1)
                {
                    indices.AddRange([a + 1, b, b + 1]);
                }
            }
        }
        return Upload(vertices, normals, indices);
    }

    /// <summary>A cylinder, or a cone when <paramref name="topRadius"/> is 0; the base radius is 0.5.</summary>
    public static Mesh Cylinder(int slices, float topRadius)
    {
        const float BottomRadius = 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (var s = 0; s <= slices; s++)
        {
            var theta = MathF.Tau * s / slices;
            var (sin, cos) = MathF.SinCos(theta);
            var n = Vector3.Normalize(new Vector3(cos, BottomRadius - topRadius, sin));
            vertices.Add(new Vector3(cos * BottomRadius, -0.5f, sin * BottomRadius));
            normals.Add(n);
            vertices.Add(new Vector3(cos * topRadius, 0.5f, sin * topRadius));
            normals.Add(n);
        }
        for (var s = 0; s < slices; s++)
        {
            var a = s * 2;
            indices.AddRange([a, a + 2, a + 1]);
            // A cone's top edge is its apex: the quad's second triangle would have no area.
            if (topRadius > 0f)
            {
                indices.AddRange([a + 2, a + 3, a + 1]);
            }
        }
        Cap(vertices, normals, indices, slices, -0.5f, BottomRadius, -1f);
        if (topRadius > 0f)
        {
            Cap(vertices, normals, indices, slices, 0.5f, topRadius, 1f);
        }
        return Upload(vertices, normals, indices);
    }

    private static void Cap(List<Vector3> vertices, List<Vector3> normals, List<int> indices, int slices, float y, float radius, float up)
    {
        var centre = vertices.Count;
        var n = new Vector3(0, up, 0);
        vertices.Add(new Vector3(0, y, 0));
        normals.Add(n);
        for (var s = 0; s <= slices; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / slices);
            vertices.Add(new Vector3(cos * radius, y, sin * radius));
            normals.Add(n);
        }
        for (var s = 0; s < slices; s++)
        {
            // Wound like the sphere's faces seen from outside, so one culling rule fits every mesh.
            indices.AddRange(up > 0 ? [centre, centre + 1 + s, centre + 2 + s] : [centre, centre + 2 + s, centre + 1 + s]);
        }
    }

    private static Mesh Upload(List<Vector3> vertices, List<Vector3> normals, List<int> indices)
    {
        var mesh = new Mesh(vertices.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < vertices.Count; i++)
        {
            v[i] = vertices[i];
            n[i] = normals[i];
            t[i] = Vector2.Zero;
        }
        for (var i = 0; i < indices.Count; i++)
        {
            idx[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
