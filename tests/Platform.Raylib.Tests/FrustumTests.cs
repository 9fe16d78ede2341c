/*
 * Builds a frustum from a live camera and tests spheres against it, with an engine host created
 * before each case and disposed after it. Rows give positions in camera space, with positive z
 * ahead, and the test moves them into world space.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Raylib.Tests;

[Collection(EngineCollection.Name)]
public sealed class FrustumTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With the near plane at 0.3, a sphere at 0.1 with radius 0.05 ends at 0.15 and is out. One at
    /// 99.5 with radius 1 straddles the far plane at 100 and stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, 0.1f, 0.05f, false)]
    [InlineData(40f, 0f, 10f, 0.5f, false)]
    [InlineData(40f, 0f, 10f, 40f, true)]
    [InlineData(0f, 30f, 10f, 0.5f, false)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    [InlineData(0f, 0f, 99.5f, 1f, true)]
    public void Keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool visible)
    {
        // Turned and moved, so a mix-up of view and world space would show.
        var cameraObject = new SceneObject("Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        cameraObject.Transform.Position = new Vector3(5f, 2f, 1f);
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Matrix4x4 cameraToWorld = cameraObject.Transform.LocalToWorldMatrix;

        Frustum frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix);

        Vector3 world = Vector3.Transform(new Vector3(x, y, z), cameraToWorld);
        Assert.Equal(visible, frustum.IntersectsSphere(world, radius));
    }
}
