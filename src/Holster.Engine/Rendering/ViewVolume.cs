using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// The space a perspective view shows: from the eye along its forward axis, between the near and far planes, within
/// the vertical field of view and the horizontal one the picture's aspect ratio gives. Used to tell what a frame will
/// not show and so need not be made ready for drawing.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye, _right, _up, _forward;
    private readonly float _near, _far;
    // Unit normals of the four side planes, in the view's own axes (x right, y up, z forward), pointing out.
    private readonly Vector2 _side, _top;

    /// <summary>A view from <paramref name="eye"/> turned by <paramref name="rotation"/>, looking along its +z with its +y up.</summary>
    public ViewVolume(Vector3 eye, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _near = near;
        _far = far;
        float tanY = MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        float tanX = tanY * aspect;
        _side = Vector2.Normalize(new Vector2(1f, -tanX));
        _top = Vector2.Normalize(new Vector2(1f, -tanY));
    }

    /// <summary>The view <paramref name="camera"/> draws (its pose turned by its view turn) into a picture of <paramref name="aspect"/> width over height.</summary>
    public static ViewVolume Of(Camera camera, float aspect)
        => new(camera.Transform.Position, camera.ViewRotation, camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);

    /// <summary>Whether any part of the sphere at <paramref name="centre"/> of <paramref name="radius"/> lies inside the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, _right));
        if (_side.X * x + _side.Y * z > radius) return false;
        float y = MathF.Abs(Vector3.Dot(d, _up));
        return _top.X * y + _top.Y * z <= radius;
    }
}
