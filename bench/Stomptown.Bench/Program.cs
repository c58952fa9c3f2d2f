Stomptown.Bench.RenderBench.Run(Console.Out);
