#version 330

in vec3 direction;

// Linear colours: overhead, at the horizon (the same haze far things fade into), and the sun's.
uniform vec3 zenithColor;
uniform vec3 horizonColor;
uniform vec3 sunColor;
// Toward the sun.
uniform vec3 sunDirection;

out vec4 finalColor;

void main()
{
    vec3 d = normalize(direction);
    // Below the horizon the haze goes on, as it does over a far plain.
    float height = max(d.y, 0.0);
    vec3 sky = mix(horizonColor, zenithColor, pow(height, 0.55));
    float toSun = max(dot(d, sunDirection), 0.0);
    sky += sunColor * (pow(toSun, 900.0) * 4.0 + pow(toSun, 24.0) * 0.25);
    finalColor = vec4(pow(sky, vec3(1.0 / 2.2)), 1.0);
}
