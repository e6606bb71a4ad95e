// Position, rotation and scale of a scene object relative to its parent, with the world values derived
// lazily. Euler angles are kept exactly as they were set; the quaternion underneath is what composes.
using System.Numerics;

namespace Pindara.Engine.Core;

/// <summary>
/// Setters write the local fields and call MarkDirty, which passes the dirty flag down through the
/// children; no matrix is built until a world value is read. UpdateWorld then rebuilds the matrix
/// and rotation from the parent's, which brings the ancestors up to date by the same route first.
/// World setters convert through the parent and store local values, so the local fields are the
/// source and the world fields a cache. Code that writes the local fields directly, as SetWorld and
/// CopyLocalFrom do, must call MarkDirty itself and keep _eulerValid in step with the rotation.
/// </summary>
public sealed class Transform
{
    public readonly SceneObject gameObject;

    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localEuler;
    /// <summary>
    /// False means _localEuler no longer matches the quaternion and must be worked out on the next
    /// read.
    /// </summary>
    bool _eulerValid = true;
    Vector3 _localScale = Vector3.One;

    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _worldDirty = true;
    internal int version; // bumps whenever the world matrix may have changed (colliders watch it)

    internal Transform(SceneObject owner) { gameObject = owner; }

    public Transform? parent => gameObject.parentObject?.transform;
    public int childCount => gameObject.children.Count;
    public Transform GetChild(int i) => gameObject.children[i].transform;
    public string name => gameObject.name;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalizing here keeps repeated products, such as those from Rotate, from drifting off
        // unit length.
        set { _localRotation = Quaternion.Normalize(value); _eulerValid = false; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get
        {
            // Converts at most once per rotation change. Angles that were set come back untouched:
            // 370 reads as 370, though it is the same turn as 10.
            if (!_eulerValid) { _localEuler = MathX.ToEuler(_localRotation); _eulerValid = true; }
            return _localEuler;
        }
        set { _localEuler = value; _eulerValid = true; _localRotation = MathX.Euler(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 position
    {
        get { UpdateWorld(); return _world.Translation; }
        set
        {
            var p = parent;
            localPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            var p = parent;
            // Solves parent * local = value for the local rotation, by multiplying with the
            // parent's inverse on the left.
            localRotation = p == null ? value : Quaternion.Inverse(p.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        // A root's local and world rotation are the same, so it can return the angles as they were
        // set; under a parent they are derived from the combined quaternion.
        get => parent == null ? localEulerAngles : MathX.ToEuler(rotation);
        set
        {
            if (parent == null) localEulerAngles = value;
            else rotation = MathX.Euler(value);
        }
    }

    /// <summary>Scale in world space, ignoring rotation shear (the product of the chain's scales).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = parent; p != null; p = p.parent) s = MathX.Scale(s, p._localScale);
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix { get { UpdateWorld(); return _world; } }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Applies rotation alone, so unlike TransformPoint neither scale nor position changes the
    /// result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace) position += delta;
        else localPosition += Vector3.Transform(delta, _localRotation);
    }

    /// <summary>
    /// The new turn is the right-hand factor, so it happens about the object's own axes, before the
    /// existing rotation.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathX.Euler(eulerDegrees);

    public void SetParent(Transform newParent, bool worldPositionStays = true) =>
        gameObject.SetParent(newParent?.gameObject, worldPositionStays);

    public Transform? Find(string path) => gameObject.FindChildPath(path)?.transform;

    /// <summary>
    /// A root reports 0 whatever its place in the world's root list.
    /// </summary>
    public int GetSiblingIndex() => gameObject.parentObject == null ? 0 : gameObject.parentObject.children.IndexOf(gameObject);

    public void SetSiblingIndex(int index) => gameObject.SetSiblingIndex(index);

    public void SetAsLastSibling() => gameObject.SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => gameObject.SetSiblingIndex(0);

    /// <summary>Sets local position, rotation and scale so that the world values are as given.</summary>
    internal void SetWorld(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var p = parent;
        if (p == null) { _localPosition = pos; _localRotation = rot; _localScale = scale; }
        else
        {
            _localPosition = p.InverseTransformPoint(pos);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(p.rotation) * rot);
            var ps = p.lossyScale;
            // Divides per axis by the parent chain's scale: a world scale of 6 under a chain of 2
            // is stored as 3.
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        _eulerValid = false;
        MarkDirty();
    }

    /// <summary>
    /// A parent axis flattened to 0 gives 0 here, which keeps infinity and NaN out of the local
    /// scale.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    internal void MarkDirty()
    {
        // Counted before the early return, so a second change with no read in between still shows
        // to watchers.
        version++;
        // Stopping here relies on a dirty transform having no clean descendants; that holds
        // because cleaning a child cleans its ancestors first.
        if (_worldDirty) return;
        _worldDirty = true;
        var kids = gameObject.children;
        for (int i = 0; i < kids.Count; i++) kids[i].transform.MarkDirty();
    }

    void UpdateWorld()
    {
        if (!_worldDirty) return;
        // System.Numerics multiplies row vectors, so the leftmost factor acts first: scale, then
        // rotate, then move.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        var p = parent;
        if (p == null) { _world = local; _worldRotation = _localRotation; }
        else
        {
            _world = local * p.localToWorldMatrix;
            // Quaternion products read the other way round from the matrices: the right-hand
            // factor, the local rotation, acts first.
            _worldRotation = Quaternion.Normalize(p.rotation * _localRotation);
        }
        _worldDirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        // The angles and their valid flag are copied as a pair, so a copy also returns the angles
        // exactly as they were set.
        _localEuler = other._localEuler;
        _eulerValid = other._eulerValid;
        _localScale = other._localScale;
        MarkDirty();
    }
}
