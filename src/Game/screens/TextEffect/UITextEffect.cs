using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

namespace VemdraxUI.TextEffect;

/// <summary>
/// Gives a text an outline, a drop shadow and a vertical two-colour gradient, drawn by one shader in a single
/// pass. Each time the text's mesh is rebuilt it enlarges every glyph quad by a margin, extends the atlas
/// coordinates to match, and stores the glyph's atlas rectangle from before the enlargement (uv1, uv2) and an
/// orientation flag (uv2.z), so the shader draws outline and shadow in the margin while reading the atlas only
/// inside the glyph. The text's material carries the colours, widths and the atlas texel size.
/// </summary>
public sealed class UITextEffect : BaseMeshEffect, IMeshModifier
{
    /// <summary>Name of the effect shader.</summary>
    public const string shaderName = "Tessmor/UITextEffect/" + nameof(UITextEffect);

    private const string ShadowKeyword = "ENABLE_SHADOW";
    private const string OutlineKeyword = "ENABLE_OUTLINE";
    private const float Epsilon = 0.00001f;

    // One vertex list for every text: meshes are only ever modified on the main thread, one at a time.
    private static readonly List<UIVertex> m_VetexList = new();

    private bool isGradual;
    private Color topColor = Color.White;
    private Color bottomColor = Color.White;
    private bool isShadow;
    private float shadowX;
    private float shadowY;
    private float shadowExtend;
    private Color shadowColor = new(0f, 0f, 0f, 0.5f);
    private float smallFontSize = 42f;
    private float smallFontCoefficient = 0.75f;
    private float largeFontSize = 80f;
    private float largeFontCoefficient = 0.85f;
    private bool isOutline;
    private float outlineWidth = 1f;
    private Color outlineColor = new(0f, 0f, 0f, 1f);

    private Text? m_text;
    private Vector4 inputVector4;
    private float cachedFontSize = -1f;
    private float cachedCoefficient = -1f;
    private Shader? shader;
    // The one material this component makes; every refresh updates it in place.
    private Material? m_Material;
    private List<Material> m_MaterialsList = new();
    private bool isInit;
    private Vector4? pendingTexelSize;

    /// <summary>Shadow colour.</summary>
    public Color ShadowColor { get => shadowColor; set { shadowColor = value; _Refresh(); } }

    /// <summary>Shadow spread.</summary>
    public float ShadowExtend { get => shadowExtend; set { shadowExtend = value; _Refresh(); } }

    /// <summary>Shadow offset x (local units).</summary>
    public float ShadowX { get => shadowX; set { shadowX = value; _Refresh(); } }

    /// <summary>Shadow offset y (local units, y up).</summary>
    public float ShadowY { get => shadowY; set { shadowY = value; _Refresh(); } }

    /// <summary>Gradient colour of the upper glyph corners.</summary>
    public Color TopColor { get => topColor; set { topColor = value; _Refresh(); } }

    /// <summary>Gradient colour of the lower glyph corners.</summary>
    public Color BottomColor { get => bottomColor; set { bottomColor = value; _Refresh(); } }

    /// <summary>Outline width (local units of the text).</summary>
    public float OutlineWidth { get => outlineWidth; set { outlineWidth = value; _Refresh(); } }

    /// <summary>Outline colour.</summary>
    public Color OutlineColor { get => outlineColor; set { outlineColor = value; _Refresh(); } }

    /// <summary>Vertex colours become the gradient.</summary>
    public bool IsGradual { get => isGradual; set { isGradual = value; _Refresh(); } }

    /// <summary>Draw the outline.</summary>
    public bool IsOutline { get => isOutline; set { isOutline = value; _Refresh(); } }

    /// <summary>Draw the shadow.</summary>
    public bool IsShadow { get => isShadow; set { isShadow = value; _Refresh(); } }

    /// <summary>Font size of the small end of the coefficient curve.</summary>
    public float SmallFontSize { get => smallFontSize; set { smallFontSize = value; ResetCacheAndRefresh(); } }

    /// <summary>Coefficient at and below <see cref="SmallFontSize"/>.</summary>
    public float SmallFontCoefficient { get => smallFontCoefficient; set { smallFontCoefficient = value; ResetCacheAndRefresh(); } }

    /// <summary>Font size of the large end of the coefficient curve.</summary>
    public float LargeFontSize { get => largeFontSize; set { largeFontSize = value; ResetCacheAndRefresh(); } }

    /// <summary>Coefficient at and above <see cref="LargeFontSize"/>.</summary>
    public float LargeFontCoefficient { get => largeFontCoefficient; set { largeFontCoefficient = value; ResetCacheAndRefresh(); } }

    /// <summary>Every material this component made (one, kept across refreshes).</summary>
    internal IReadOnlyList<Material> Materials => m_MaterialsList;

    protected override void Awake()
    {
        TryInit();
        _Refresh();
    }

    protected override void Start()
    {
        TryInit();
        _Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Font.TextureRebuilt += OnFontTextureRebuilt;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Font.TextureRebuilt -= OnFontTextureRebuilt;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Font.TextureRebuilt -= OnFontTextureRebuilt;
        foreach (var material in m_MaterialsList) material.Destroy();
        m_MaterialsList.Clear();
        m_Material = null;
    }

    protected override void Update()
    {
        if (pendingTexelSize is not { } texel) return;
        pendingTexelSize = null;
        _Refresh(texel);
    }

    protected override Component CreateClone()
    {
        var copy = (UITextEffect)base.CreateClone();
        // A copy makes its own material on its own text.
        copy.m_MaterialsList = new List<Material>();
        copy.m_Material = null;
        copy.m_text = null;
        copy.isInit = false;
        copy.inputVector4 = Vector4.Zero;
        copy.pendingTexelSize = null;
        return copy;
    }

    /// <summary>Forgets the cached font size and coefficient.</summary>
    public void ClearShadowExtendCache()
    {
        cachedFontSize = -1f;
        cachedCoefficient = -1f;
    }

    /// <summary>The shadow spread.</summary>
    public float GetShadowExtend() => shadowExtend;

    /// <summary>The shadow offset x.</summary>
    public float GetShadowX() => shadowX;

    /// <summary>The shadow offset y.</summary>
    public float GetShadowY() => shadowY;

    /// <summary>The outline width.</summary>
    public float GetOutlineWidth() => outlineWidth;

    /// <summary>The text's font size; 14 when the node has no text.</summary>
    public float GetCurrentFontSize() => GetText() is { } text ? text.FontSize : 14f;

    /// <summary>The coefficient for <paramref name="fontSize"/>: the small end's below it, the large end's above, linear between.</summary>
    public float CalculateShadowCoefficient(float fontSize)
    {
        if (cachedFontSize >= 0f && fontSize == cachedFontSize) return cachedCoefficient;
        float coefficient;
        if (fontSize <= smallFontSize) coefficient = smallFontCoefficient;
        else if (fontSize >= largeFontSize) coefficient = largeFontCoefficient;
        else
        {
            var t = Math.Clamp((fontSize - smallFontSize) / (largeFontSize - smallFontSize), 0f, 1f);
            coefficient = smallFontCoefficient + (largeFontCoefficient - smallFontCoefficient) * t;
        }
        cachedFontSize = fontSize;
        cachedCoefficient = coefficient;
        return coefficient;
    }

    /// <summary>The text's font (the device's default when the text names none); null without a text.</summary>
    public Font? GetThisFont() => GetText() is { } text ? text.Font ?? Graphics.Device.DefaultFont : null;

    /// <summary>(1 / width, 1 / height, width, height) of the atlas of <paramref name="font"/>, or of the text's own; null without one.</summary>
    public Vector4? GetTexelSize(Font? font = null)
    {
        var f = font ?? GetThisFont();
        if (f == null || Graphics.Device.GetFontAtlas(f) is not { Width: > 0, Height: > 0 } atlas) return null;
        return new Vector4(1f / atlas.Width, 1f / atlas.Height, atlas.Width, atlas.Height);
    }

    /// <inheritdoc />
    public override void ModifyMesh(UIMesh mesh)
    {
        // The runs stay as they are; the glyphs are changed in ModifyMesh(VertexHelper).
    }

    /// <summary>Enlarges every glyph triangle and stores its atlas rectangle; the mesh-effect hook.</summary>
    public void ModifyMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.GetUIVertexStream(m_VetexList);
        _ProcessVertices();
        vh.Clear();
        vh.AddUIVertexTriangleStream(m_VetexList);
    }

    /// <summary>The smallest of three values.</summary>
    public static float _Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

    /// <summary>The largest of three values.</summary>
    public static float _Max(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));

    /// <summary>The component-wise smallest of three vectors.</summary>
    public static Vector2 _Min(Vector2 a, Vector2 b, Vector2 c) => new(_Min(a.X, b.X, c.X), _Min(a.Y, b.Y, c.Y));

    /// <summary>The component-wise largest of three vectors.</summary>
    public static Vector2 _Max(Vector2 a, Vector2 b, Vector2 c) => new(_Max(a.X, b.X, c.X), _Max(a.Y, b.Y, c.Y));

    private Text? GetText() => Node == null ? null : m_text ??= Node.GetComponent<Text>();

    private void ResetCacheAndRefresh()
    {
        ClearShadowExtendCache();
        _Refresh();
    }

    private void TryInit()
    {
        if (isInit || Graphic is not { } graphic || graphic.Canvas is not { } canvas) return;
        isInit = true;
        shader = Shader.Find(shaderName);
        if (shader != null)
        {
            graphic.Material = OwnMaterial(shader);
        }
        canvas.AdditionalShaderChannels |= AdditionalCanvasShaderChannels.TexCoord1 | AdditionalCanvasShaderChannels.TexCoord2;
        _Refresh();
    }

    private void _Refresh(Vector4? texelSize = null)
    {
        // Settings may be given before the component sits on a node.
        if (Node == null || Graphic is not { } graphic) return;
        shader ??= Shader.Find(shaderName);
        if (shader == null) return;
        var material = OwnMaterial(shader);
        var keywords = graphic.Material?.Shader.Keywords;
        if (keywords != null && Contains(keywords, ShadowKeyword))
        {
            material.SetKeyword(ShadowKeyword, isShadow);
            if (isShadow)
            {
                material.SetColor("_ShadowColor", shadowColor);
                material.SetFloat("_ShadowX", shadowX);
                material.SetFloat("_ShadowY", shadowY);
                material.SetFloat("_ShadowExtend", shadowExtend);
            }
        }
        if (keywords != null && Contains(keywords, OutlineKeyword))
        {
            material.SetKeyword(OutlineKeyword, isOutline);
            if (isOutline)
            {
                material.SetFloat("_OutlineWidth", outlineWidth);
                material.SetColor("_OutlineColor", outlineColor);
            }
        }
        if ((texelSize ?? GetTexelSize()) is { } texel) material.SetVector("_Input_MainTex_TexelSize", texel);
        graphic.Material = material;
        graphic.SetVerticesDirty();
    }

    private Material OwnMaterial(Shader s)
    {
        if (m_Material == null || m_Material.IsDestroyed || !ReferenceEquals(m_Material.Shader, s))
        {
            m_Material = new Material(s);
            m_MaterialsList.Add(m_Material);
        }
        return m_Material;
    }

    private void OnFontTextureRebuilt(Font font)
    {
        if (!ReferenceEquals(font, GetThisFont())) return;
        if (GetTexelSize(font) is not { } texel || texel == inputVector4) return;
        inputVector4 = texel;
        pendingTexelSize = texel; // refreshed in the next frame's update
    }

    private void _ProcessVertices()
    {
        // In place: the list's vertices are large, so each is changed where it lies instead of copied out and back.
        var vertices = CollectionsMarshal.AsSpan(m_VetexList);
        var count = vertices.Length;
        for (var i = 0; i <= count - 3; i += 3)
        {
            ref var a = ref vertices[i];
            ref var b = ref vertices[i + 1];
            ref var c = ref vertices[i + 2];
            var pA = new Vector2(a.Position.X, a.Position.Y);
            var pB = new Vector2(b.Position.X, b.Position.Y);
            var pC = new Vector2(c.Position.X, c.Position.Y);
            // A triangle with a zero-length edge has no direction to extend along: it passes unchanged.
            if ((pB - pA).Length() <= Epsilon || (pC - pB).Length() <= Epsilon || (pA - pC).Length() <= Epsilon) continue;
            var uA = new Vector2(a.Uv0.X, a.Uv0.Y);
            var uB = new Vector2(b.Uv0.X, b.Uv0.Y);
            var uC = new Vector2(c.Uv0.X, c.Uv0.Y);

            var min = _Min(pA, pB, pC);
            var max = _Max(pA, pB, pC);
            var center = (min + max) * 0.5f;

            var eAB = Normalised(pB - pA);
            var eBC = Normalised(pC - pB);
            Vector2 triX, triY, uvX, uvY;
            if (MathF.Abs(eAB.X) > MathF.Abs(eBC.X))
            {
                triX = pB - pA;
                triY = pC - pB;
                uvX = uB - uA;
                uvY = uC - uB;
            }
            else
            {
                triX = pC - pB;
                triY = pB - pA;
                uvX = uC - uB;
                uvY = uB - uA;
            }
            var contrary = Vector2.Dot(Normalised(triX), Normalised(uvX)) < 0f || Vector2.Dot(Normalised(triY), Normalised(uvY)) < 0f;

            var uvMin = _Min(uA, uB, uC);
            var uvMax = _Max(uA, uB, uC);
            var origin = new Vector4(uvMin.X, uvMin.Y, uvMax.X, uvMax.Y);
            var reach = MathF.Max(MathF.Abs(shadowX) + shadowExtend, shadowExtend + MathF.Abs(shadowY));

            _SetNewPosAndUV(ref a, reach, center, triX, triY, uvX, uvY, origin, outlineWidth, contrary);
            _SetNewPosAndUV(ref b, reach, center, triX, triY, uvX, uvY, origin, outlineWidth, contrary);
            _SetNewPosAndUV(ref c, reach, center, triX, triY, uvX, uvY, origin, outlineWidth, contrary);

            if (isGradual)
            {
                // A glyph arrives as upper-left, upper-right, lower-right, then lower-right, lower-left, upper-left.
                var first = Color32.From(i % 2 == 0 ? topColor : bottomColor);
                var last = Color32.From(i % 2 == 0 ? bottomColor : topColor);
                a.Color = first;
                b.Color = first;
                c.Color = last;
            }
        }
    }

    private static void _SetNewPosAndUV(ref UIVertex pVertex, float pOutLineWidth, Vector2 pPosCenter, Vector2 pTriangleX, Vector2 pTriangleY,
        Vector2 pUVX, Vector2 pUVY, Vector4 pUVOrigin, float outlineWidth, bool isContrary)
    {
        var margin = MathF.Max(pOutLineWidth * 1.42f, outlineWidth * 1.42f);
        var dx = pVertex.Position.X > pPosCenter.X ? margin : -margin;
        var dy = pVertex.Position.Y > pPosCenter.Y ? margin : -margin;
        pVertex.Position.X += dx;
        pVertex.Position.Y += dy;
        var sx = Vector2.Dot(pTriangleX, Vector2.UnitX) > 0f ? 1f : -1f;
        var sy = Vector2.Dot(pTriangleY, Vector2.UnitY) > 0f ? 1f : -1f;
        var shift = pUVX / pTriangleX.Length() * dx * sx + pUVY / pTriangleY.Length() * dy * sy;
        pVertex.Uv0.X += shift.X;
        pVertex.Uv0.Y += shift.Y;
        pVertex.Uv1 = new Vector4(pUVOrigin.X, pUVOrigin.Y, 0f, 0f);
        pVertex.Uv2 = new Vector4(pUVOrigin.Z, pUVOrigin.W, isContrary ? 0f : 1f, 0f);
    }

    private static Vector2 Normalised(Vector2 v)
    {
        var length = v.Length();
        return length <= Epsilon ? Vector2.Zero : v / length;
    }

    private static bool Contains(IReadOnlyList<string> keywords, string keyword)
    {
        for (var i = 0; i < keywords.Count; i++)
            if (keywords[i] == keyword) return true;
        return false;
    }
}
