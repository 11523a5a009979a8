#version 330

// lit.fs for meshes wholly nearer than where the fog starts: there it would mix in none of the sky
// colour, and a software renderer would still work out every pixel's distance (a division and a root)
// to find that out. The drawer picks this one for a batch whose farthest point is nearer than that.
in vec4 fragLit;

out vec4 finalColor;

void main()
{
    finalColor = fragLit;
}
