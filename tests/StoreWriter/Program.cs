using Pounce.Engine;

// Writes the store over and over so a test can kill it mid-write.
var folder = args[0];
using var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
var big = new string('x', 20000);
for (int i = 0; ; i++)
{
    PlayerPrefs.SetInt("counter", i);
    PlayerPrefs.SetString("payload", big + i);
    PlayerPrefs.Save();
    if (i == 0) Console.WriteLine("writing");
}
