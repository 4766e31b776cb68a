namespace Tarnel.Engine;

/// <summary>The shaders a <see cref="Material"/> can draw with.</summary>
public enum MaterialShader
{
    /// <summary>The texture times the colour.</summary>
    Default,

    /// <summary>
    /// "_MainTex" with its alpha multiplied by the mask "_MaskTex" (its red times its alpha, at the
    /// same texture coordinates) and by the float "_Alpha".
    /// </summary>
    Mask,
}
