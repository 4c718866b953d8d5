using Platform.Hosting;
using TabletopPal;

var host = new HeadlessHost();
host.Start(new TabletopPalApplication());
host.StepFrames(120);
return 0;
