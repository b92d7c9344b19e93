public partial class TextureAtlaser
{
    /// <summary>
    /// One shader family of the atlaser: the main textures of the materials that use one source shader, by name (the
    /// first texture of a name is kept), packed into an atlas (large diffuse textures into a second one) with the edge
    /// pixels of every packed texture copied outward into the spacing, and the rectangle of every texture in its atlas.
    /// </summary>
    public class ShaderType
    {
        public Material? generatedMaterial;
        public Material? generatedLargeMaterial;
        public string shaderName;
        public OrderedDictionary<string, Texture2D> textureList = new(StringComparer.Ordinal);
        public OrderedDictionary<string, Texture2D> largeTextureList = new(StringComparer.Ordinal);
        public Texture2D? largeTexture;
        public Texture2D? packedTexture;
        /// <summary>Where each texture lies in its atlas: x, y, width, height in 0..1 units, origin bottom left.</summary>
        public Dictionary<string, Rect> UVRectLookup = new(StringComparer.Ordinal);
        public Rect[] packedUVs = Array.Empty<Rect>();
        public Rect[] largePackedUVs = Array.Empty<Rect>();

        public ShaderType(string name) => shaderName = name ?? "";

        /// <summary>Adds a texture under its name, to the large list when it is a wide enough diffuse one; none is refused (logged).</summary>
        public void AddTexture(Texture2D? texture, int largeTextureThreshold, bool seperateLargeDiffuseTextures, string shaderName, bool debug)
        {
            if (texture == null)
            {
                Log.Error("A null texture was passed into AddTexture()");
                return;
            }
            // every texture's pixels are readable here, so there is nothing to probe
            if (debug) Log.Info("Adding Texture: " + texture.Name);
            bool large = seperateLargeDiffuseTextures && texture.Width >= largeTextureThreshold && shaderName == DIFFUSE_NAME;
            (large ? largeTextureList : textureList).TryAdd(texture.Name, texture);
        }

        /// <summary>Packs the ordinary textures (and the large ones) into their atlases, records every rectangle and
        /// gives the ordinary atlas; without ordinary textures nothing is packed (logged).</summary>
        public Texture2D GenerateAtlases(int textureSize, int padding, bool debug)
        {
            packedTexture = NewAtlas(textureSize, "atlas_");
            if (debug)
                foreach (var key in textureList.Keys) Log.Info("Packing: " + key);
            if (textureList.Count == 0)
            {
                Log.Warning("No textures were packed for shader: " + shaderName);
                return packedTexture;
            }
            int edge = (int)MathF.Floor(padding * 0.5f);
            packedUVs = packedTexture.PackTextures(Values(textureList), padding, textureSize);
            packedTexture = FilterTexturePadding(packedTexture, edge, packedUVs);
            Record(textureList, packedUVs);
            if (largeTextureList.Count > 0)
            {
                largeTexture = NewAtlas(textureSize, "largeatlas_");
                largePackedUVs = largeTexture.PackTextures(Values(largeTextureList), padding, textureSize);
                largeTexture = FilterTexturePadding(largeTexture, edge, largePackedUVs);
                Record(largeTextureList, largePackedUVs);
            }
            return packedTexture;
        }

        Texture2D NewAtlas(int size, string prefix) =>
            new(size, size) { Name = prefix + shaderName, WrapMode = TextureWrapMode.Clamp };

        static Texture2D?[] Values(OrderedDictionary<string, Texture2D> list)
        {
            var a = new Texture2D?[list.Count];
            for (int i = 0; i < a.Length; i++) a[i] = list.GetAt(i).Value;
            return a;
        }

        void Record(OrderedDictionary<string, Texture2D> list, Rect[] uvs)
        {
            for (int i = 0; i < list.Count && i < uvs.Length; i++) UVRectLookup[list.GetAt(i).Key] = uvs[i];
        }

        /// <summary>
        /// A copy of the atlas in which each rectangle's edge rows and columns are repeated outward by up to
        /// <paramref name="padding"/> pixels (not past the atlas's edges), so filtering near a texture's edge reads its own
        /// colours. Corners stay unfilled; later rectangles write over earlier ones. The copy keeps the atlas's sampling modes.
        /// </summary>
        public Texture2D FilterTexturePadding(Texture2D source, int padding, Rect[] uvs)
        {
            int W = source.Width, H = source.Height, p = padding;
            // a copy that wrapped around would blend the opposite edge into every texture at the atlas's border
            var result = new Texture2D(W, H) { Name = source.Name, WrapMode = source.WrapMode, FilterMode = source.FilterMode };
            Buffer.BlockCopy(source.RawData, 0, result.RawData, 0, source.RawData.Length);
            foreach (var r in uvs)
            {
                float x0 = r.x * W, y0 = r.y * H, x1 = (r.x + r.width) * W, y1 = (r.y + r.height) * H;
                int w = (int)(x1 - x0), h = (int)(y1 - y0);
                int ix0 = (int)x0, iy0 = (int)y0, ix1 = (int)x1, iy1 = (int)y1;
                if (w <= 0 || h <= 0) continue;
                int n = iy0 - System.Math.Clamp(iy0 - p, 0, H);
                if (n > 0) FillRows(result, source.GetPixels(ix0, iy0, w, 1), ix0, iy0 - n, w, n);
                n = System.Math.Clamp(p + iy1, 0, H) - iy1;
                if (n > 0) FillRows(result, source.GetPixels(ix0, iy1 - 1, w, 1), ix0, iy1, w, n);
                n = ix0 - System.Math.Clamp(ix0 - p, 0, W);
                if (n > 0) FillColumns(result, source.GetPixels(ix0, iy0, 1, h), ix0 - n, iy0, n, h);
                n = System.Math.Clamp(p + ix1, 0, W) - ix1;
                if (n > 0) FillColumns(result, source.GetPixels(ix1 - 1, iy0, 1, h), ix1, iy0, n, h);
            }
            result.Apply();
            return result;
        }

        static void FillRows(Texture2D t, Color[] row, int x, int y, int w, int n)
        {
            if (row.Length != w) return;
            var block = new Color[w * n];
            for (int k = 0; k < n; k++) Array.Copy(row, 0, block, k * w, w);
            t.SetPixels(x, y, w, n, block);
        }

        static void FillColumns(Texture2D t, Color[] column, int x, int y, int n, int h)
        {
            if (column.Length != h) return;
            var block = new Color[n * h];
            for (int row = 0; row < h; row++)
                for (int k = 0; k < n; k++) block[row * n + k] = column[row];
            t.SetPixels(x, y, n, h, block);
        }
    }
}
