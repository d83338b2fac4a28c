// Far things fade into the haze of the horizon (its colour squared, fogColor), from fogStart on.
uniform float fogStart;
uniform float fogDensity;

float Haze(vec3 fromCamera)
{
    return 1.0 - exp(-max(length(fromCamera) - fogStart, 0.0) * fogDensity);
}
