// Flat shading from the directional light: the face normal comes from the screen-space derivatives of the
// world position, so animated vertices are lit correctly without baked normals.
uniform vec3 u_LightDir;
uniform vec3 u_LightColor;
uniform vec3 u_Ambient;
uniform vec3 u_CameraPos;
uniform int u_Orthographic;
uniform vec3 u_CameraForward;

vec3 flatLight(vec3 worldPos)
{
    vec3 n = normalize(cross(dFdx(worldPos), dFdy(worldPos)));
    vec3 toCamera = u_Orthographic == 1 ? -u_CameraForward : (u_CameraPos - worldPos);
    if (dot(n, toCamera) < 0.0) n = -n;
    return u_Ambient + u_LightColor * max(dot(n, -u_LightDir), 0.0);
}
