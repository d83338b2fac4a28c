#version 330

in vec3 fragColor;
in vec2 fragTexCoord;
in vec3 fragFromCamera;

// The batch's alpha, and its texture in sRGB (raylib's white texel when it has none): in sRGB the
// texture multiplies the lit colour exactly as it would multiply the albedo in linear light.
uniform vec4 colDiffuse;
uniform sampler2D texture0;
// Far things fade into the haze of the horizon; its colour squared, as is the picture while they mix.
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogDensity;

out vec4 finalColor;

void main()
{
    vec3 color = fragColor * texture(texture0, fragTexCoord).rgb;
    float fog = 1.0 - exp(-max(length(fragFromCamera) - fogStart, 0.0) * fogDensity);
    // Squaring stands in for the way to linear light and the root for the way back, at a fraction of the cost.
    finalColor = vec4(sqrt(mix(color * color, fogColor, fog)), colDiffuse.a);
}
