using System.Globalization;
using Ironline.Engine;

// Child process of the preferences kill test: saves frames as fast as it can until it is killed.
// Each frame writes the same frame number into every key, so a torn save shows up as keys that disagree.
// Usage: Ironline.StoreProbe <folder> [keys]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Ironline.StoreProbe <folder> [keys]");
    return 2;
}

string folder = args[0];
int keys = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
var store = new FilePreferenceStore(folder, warning => Console.Error.WriteLine("warning: " + warning));

// Carries on from the last saved frame, so the test can check that progress never goes backwards.
int frame = store.GetInt("frame");
bool announced = false;
while (true)
{
    frame++;
    store.SetInt("frame", frame);
    for (int k = 0; k < keys; k++)
    {
        store.SetInt($"int{k}", frame);
        store.SetFloat($"float{k}", frame + 0.25f);
        store.SetString($"text{k}", $"frame {frame}");
    }
    store.EndFrame();
    if (!announced)
    {
        // The test waits for this line so that it kills a process that is really saving.
        Console.WriteLine("saving");
        Console.Out.Flush();
        announced = true;
    }
}
