/*
 * Builds a foggy view crowded with 300 coloured shapes and four smoke emitters. The camera and
 * light come first, then the shapes, whose place, turn, size, mesh and colour all follow from the
 * loop index, so two runs build the same crowd.
 */
using System.Numerics;
using Skylance.Platform;

static partial class Scenes
{
    public static void Crowd(Engine engine)
    {
        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 50f;
        RenderSettings.fogEndDistance = 600f;
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0, 6, -20);
        camera.transform.rotation = Quat.Euler(8, 0, 0);
        // Read after Reset, so the background matches the fog colour in force and far shapes fade
        // into it.
        camera.AddComponent<Camera>().backgroundColor = RenderSettings.fogColor;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(45, 30, 0);
        sun.AddComponent<Light>();
        string[] shapes = { Meshes.Cube, Meshes.Sphere, Meshes.Cylinder, Meshes.Cone };
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject($"Thing {i}");
            // Seven columns from x -18 to 18, three heights, rows 12 apart: thing 299 lands at z
            // 504, short of the fog's end.
            go.transform.position = new Vector3((i % 7 - 3) * 6f, (i % 3) * 3f, (i / 7) * 12f);
            go.transform.rotation = Quat.Euler(i * 7 % 360, i * 13 % 360, 0);
            go.transform.localScale = Vector3.One * (1.5f + i % 4);
            var r = go.AddComponent<MeshRenderer>();
            r.meshId = shapes[i % shapes.Length];
            r.material = new Material(new Color(0.3f + (i % 5) * 0.15f, 0.4f + (i % 3) * 0.2f, 0.5f + (i % 2) * 0.3f));
        }
        for (int i = 0; i < 4; i++)
        {
            var smoke = new GameObject($"Smoke {i}");
            smoke.transform.position = new Vector3(i * 4 - 6, 0, 10 + i * 8);
            smoke.transform.rotation = Quat.Euler(-80, 0, 0);
            var e = smoke.AddComponent<ParticleEmitter>();
            e.rate = 60;
            e.lifetime = 2f;
            e.startSpeed = 4;
            // Rate times lifetime is 120, which stays under this cap.
            e.maxParticles = 200;
            e.startColor = new Color(0.8f, 0.8f, 0.8f, 0.6f);
        }
    }
}
