// Replaced by the desktop start-up once the window host lands.
return 0;
