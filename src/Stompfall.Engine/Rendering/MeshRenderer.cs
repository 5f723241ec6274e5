using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>How a texture is laid over a shape.</summary>
public enum TextureMapping
{
    /// <summary>Each face shows the texture <see cref="MeshRenderer.TextureScale"/> times, however big it is.</summary>
    Stretch,
    /// <summary>The texture repeats <see cref="MeshRenderer.TextureScale"/> times per world unit (façades keep their window size).</summary>
    World,
}

/// <summary>
/// Draws a shape (or a generated <see cref="Mesh"/>) on its object. The final colour is
/// <see cref="Color"/> times the material's colour; the material's texture, if it names one,
/// wins over <see cref="Texture"/>. Static renderers are baked with their neighbours into a few
/// large meshes once per scene: they may be hidden and shown cheaply, but a static renderer that
/// moves or changes looks afterwards is drawn like a dynamic one from then on.
/// </summary>
public sealed class MeshRenderer : Component, IRegistryItem
{
    private MeshShape _shape = MeshShape.Box;
    private Vector3 _size = Vector3.One;
    private Color _color = Color.White;
    private string? _texture;
    private Vector2 _textureScale = Vector2.One;
    private TextureMapping _mapping;
    private bool _texturedCaps = true;
    private Material? _material;
    private bool _ownsMaterial;
    private bool _castShadows = true;
    private bool _isStatic;
    private Mesh? _mesh;
    private RenderWorld? _renderWorld;
    private int _boundsVersion = -1;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Bounds _bounds;
    private Matrix4x4 _drawMatrix;

    int IRegistryItem.RegistryIndex { get; set; } = -1;

    /// <summary>Bumped whenever a property changes (not on colour: that is read every frame).</summary>
    public int Version { get; private set; }

    public MeshShape Shape { get => _shape; set { if (_shape != value) { _shape = value; Changed(); } } }

    /// <summary>Size of the shape in the object's local units (the unit shape is stretched to it).</summary>
    public Vector3 Size { get => _size; set { if (_size != value) { _size = value; Changed(); } } }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            ColorVersion++;
            if (_isStatic) _renderWorld?.NoteStaticChange();
        }
    }

    /// <summary>Bumped when <see cref="Color"/> changes; baked renderers watch it.</summary>
    public int ColorVersion { get; private set; }

    /// <summary>A generated texture name (<see cref="GeneratedTextures"/>); unknown names warn once and draw plain.</summary>
    public string? Texture
    {
        get => _texture;
        set
        {
            if (_texture == value) return;
            _texture = value;
            if (_renderWorld != null) _renderWorld.CheckTexture(value, this);
            Changed();
        }
    }

    public Vector2 TextureScale { get => _textureScale; set { if (_textureScale != value) { _textureScale = value; Changed(); } } }
    public TextureMapping TextureMapping { get => _mapping; set { if (_mapping != value) { _mapping = value; Changed(); } } }

    /// <summary>When false, the top and bottom of a box show the texture's corner texel only (plain roofs on façades).</summary>
    public bool TexturedCaps { get => _texturedCaps; set { if (_texturedCaps != value) { _texturedCaps = value; Changed(); } } }

    /// <summary>The material as assigned; may be shared with other renderers. Null means a plain white material.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; Changed(); }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one (or makes a new one),
    /// so changing it touches no other renderer. Assigning makes the given material this one's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material == null)
            {
                _material = _material?.Clone() ?? new Material();
                _ownsMaterial = true;
                Changed();
            }
            return _material;
        }
        set { _material = value; _ownsMaterial = value != null; Changed(); }
    }

    public bool HasOwnMaterial => _ownsMaterial && _material != null;

    public bool CastShadows { get => _castShadows; set { if (_castShadows != value) { _castShadows = value; Changed(); } } }

    /// <summary>Static renderers never move; they are baked into large meshes.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            var registered = _renderWorld != null;
            if (registered) Unregister();
            _isStatic = value;
            // A renderer turning static is baked afresh; the backend's old record no longer applies.
            if (value) BackendData = null;
            if (registered) Register();
            Changed();
        }
    }

    /// <summary>Generated geometry; assigning one switches <see cref="Shape"/> to Custom.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value != null) _shape = MeshShape.Custom;
            Changed();
        }
    }

    /// <summary>The unit mesh of the shape, or the custom mesh (null when Custom has none).</summary>
    public Mesh? SourceMesh => _shape == MeshShape.Custom ? _mesh : PrimitiveMeshes.Get(_shape, _texturedCaps);

    /// <summary>The texture actually used: the material's if it names one, else the renderer's.</summary>
    public string? EffectiveTexture => _material?.Texture ?? _texture;

    /// <summary>Colour times the material colour.</summary>
    public Color EffectiveColor => _material == null ? _color : _color * _material.Color;

    /// <summary>
    /// Local-to-world matrix of the stretched shape (row vectors, System.Numerics order). A custom
    /// mesh is stretched by Size too, so leave Size at one to draw it as built.
    /// </summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            Refresh();
            return _drawMatrix;
        }
    }

    /// <summary>The world box around what this renderer draws.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>Works out the draw matrix and world box again when the transform or the renderer changed.</summary>
    private void Refresh()
    {
        var tv = Transform.Version;
        var mesh = SourceMesh;
        var meshVersion = mesh?.Version ?? -1;
        if (tv == _boundsTransformVersion && Version == _boundsVersion && meshVersion == _boundsMeshVersion) return;
        _drawMatrix = Matrix4x4.CreateScale(_size) * Transform.LocalToWorldMatrix;
        var local = mesh == null || mesh.Bounds.IsEmpty ? new Bounds(Vector3.Zero, Vector3.Zero) : mesh.Bounds;
        _bounds = local.Transformed(_drawMatrix);
        _boundsTransformVersion = tv;
        _boundsVersion = Version;
        _boundsMeshVersion = meshVersion;
    }

    /// <summary>Slot for the drawing backend's own per-renderer record (batch, bake slot); the engine never reads it.</summary>
    public object? BackendData { get; set; }

    protected internal override void Awake() => RenderWorld.Of(World).MeshRendererMade();

    protected internal override void OnDestroy() => RenderWorld.Of(World).MeshRendererGone();

    protected internal override void OnEnable()
    {
        _renderWorld = RenderWorld.Of(World);
        _renderWorld.CheckTexture(_texture, this);
        Register();
    }

    protected internal override void OnDisable()
    {
        if (_renderWorld == null) return;
        Unregister();
        _renderWorld = null;
    }

    private void Register()
    {
        var rw = _renderWorld!;
        if (_isStatic)
        {
            rw.StaticRenderers.Add(this);
            // A baked renderer that moves must give up its place: its transform says when.
            // Left in place when it leaves (another static renderer may share the object).
            Transform.Watcher = rw;
            // Only a renderer never baked makes the baker wait; one shown again (distance
            // culling toggles them every frame) still has its place in a baked mesh.
            if (BackendData == null) rw.StaticChangedFrame = World.Time.FrameCount;
        }
        else rw.DynamicRenderers.Add(this);
    }

    private void Unregister()
    {
        var rw = _renderWorld!;
        rw.StaticRenderers.Remove(this);
        rw.DynamicRenderers.Remove(this);
    }

    private void Changed()
    {
        Version++;
        if (_isStatic) _renderWorld?.NoteStaticChange();
    }
}
