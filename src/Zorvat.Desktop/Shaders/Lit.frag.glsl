#version 330

// See Lit.vert.glsl for TEXTURED, HAZE_PER_PIXEL, FLAT and what the corners hand on.
#ifdef FLAT
flat in vec3 fragColor;
#else
in vec3 fragColor;
#endif
#ifdef TEXTURED
in vec2 fragTexCoord;
// In sRGB, squared on the way to linear.
uniform sampler2D texture0;
#endif
#ifdef HAZE_PER_PIXEL
in vec3 fragFromCamera;
#elif defined(TEXTURED) || defined(FLAT)
in float fragHaze;
#endif

uniform vec4 albedo;
uniform vec3 fogColor;

out vec4 finalColor;

void main()
{
    vec3 color = fragColor;
#ifdef TEXTURED
    vec3 texel = texture(texture0, fragTexCoord).rgb;
    color *= texel * texel;
#endif
#ifdef HAZE_PER_PIXEL
    color = mix(color, fogColor, Haze(fragFromCamera));
#elif defined(TEXTURED) || defined(FLAT)
    color = mix(color, fogColor, fragHaze);
#endif
    // The root stands in for the way back to sRGB, as squaring did for the way to linear.
    finalColor = vec4(sqrt(color), albedo.a);
}
